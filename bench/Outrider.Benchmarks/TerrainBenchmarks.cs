using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outrider.Content.Terrain;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

/// <summary>
/// What a hub's ground costs: building the region's height field from its seed (at scene load), cutting
/// it into chunk meshes at every level of detail (on the first frame drawn), and the per-frame work of
/// choosing chunks to draw (culling and levels of detail for a driving camera), which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TerrainBenchmarks
{
    private TerrainData _data = null!;
    private TerrainMesh _mesh = null!;
    private Frustum _view;
    private Vector3 _eye;

    [Params(Region.Desert, Region.Arctic, Region.Moon, Region.Dunes)]
    public Region Region { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = RegionTerrains.Build(Region, RegionTerrains.DefaultSeed(Region));
        _mesh = new TerrainMesh(_data);
        // a chase camera a few metres up behind a vehicle on the spawn pad, looking along the ground
        var position = new Vector3(0f, 4f, -8f);
        _eye = position - RegionTerrains.Origin;
        _view = Frustum.Perspective(position, Rotations.Euler(8f, 20f, 0f), 60f, 16f / 9f, 0.3f, 2500f);
    }

    [Benchmark]
    public TerrainData BuildHeightField() => RegionTerrains.Build(Region, RegionTerrains.DefaultSeed(Region));

    [Benchmark]
    public TerrainMesh BuildChunkMeshes() => new(_data);

    /// <summary>The drawer's per-frame choice over every chunk; returns the vertices it would send.</summary>
    [Benchmark]
    public int CullAndPickLevels()
    {
        var scale = TerrainMesh.ProjectionScale(720f, 60f);
        var origin = RegionTerrains.Origin;
        var chunks = _mesh.Chunks;
        var vertices = 0;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (!_view.Intersects(chunk.BoundsMin + origin, chunk.BoundsMax + origin))
                continue;
            var lod = TerrainMesh.SelectLod(chunk, chunk.DistanceTo(_eye), 6f, scale);
            vertices += chunk.GetLod(lod).Vertices.Count;
        }

        return vertices;
    }
}
