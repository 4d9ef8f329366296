/*
 * Checks terrain meshes against the height field they are built from: chunks, larger blocks of
 * chunks, levels of detail, skirts, level choice and caching. The tests share no state; each makes
 * its own data, mostly through Ground, gives it to a TerrainMesh or a Terrain and reads back
 * vertices, triangles or chosen levels. MeshHeightAt and EdgeHeight turn a mesh back into heights,
 * one from its upward triangles and one from the vertices along a line of constant x, so geometry
 * can be compared without knowing how it was put together. Arrays of samples, cells and chunks are
 * read row by row, as z × width + x.
 */
using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.Tests.Core;

namespace Outrider.Engine.Tests.Rendering;

public class TerrainMeshTests
{
    /// <summary>Bumpy ground with a cliff, so coarse levels really do stray from it.</summary>
    private static TerrainData Ground(int resolution, float size)
    {
        var data = new TerrainData(resolution, size);
        var heights = new float[resolution * resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                // With 65 samples the step lies between samples 32 and 33, so in a mesh of 32-cell
                // chunks it falls in the first column of the second chunk, not the first.
                var cliff = x > resolution / 2 ? 12f : 0f;
                // The last term jumps between 0 and 2 m in half-metre steps from one sample to the
                // next. A level that skips samples therefore misses real height even where the
                // waves are smooth.
                heights[z * resolution + x] = 3f * MathF.Sin(x * 0.37f) * MathF.Cos(z * 0.23f) + cliff + 0.5f * ((x * 7 + z * 13) % 5);
            }
        }

        data.SetHeights(heights);
        return data;
    }

    /// <summary>Height of the mesh's triangles straight under (x, z), or null when no upward triangle covers it.</summary>
    private static float? MeshHeightAt(Mesh mesh, float x, float z)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Count; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // An upright triangle covers no area seen from above. Skipping it also keeps d below
            // away from zero, since d is that same area doubled, up to its sign.
            if (Vector3.Cross(b - a, c - a).Y <= 1e-6f)
                continue; // skirts
            var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            // The weights are worked out in x and z only and add up to 1. A point is inside when
            // none of them is negative, and the same weights then blend the three corner heights.
            var wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            var wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            var wc = 1f - wa - wb;
            // The small slack keeps a point on a shared edge from being lost to rounding in both
            // triangles. Whichever comes first answers, and on the shared edge the two agree on
            // the height.
            if (wa >= -1e-4f && wb >= -1e-4f && wc >= -1e-4f)
                return wa * a.Y + wb * b.Y + wc * c.Y;
        }

        return null;
    }

    /// <summary>
    /// The sizes include awkward ones: 100 samples make 99 cells, which 32 does not divide, so the
    /// last chunks must be cut short, and 2 samples make a single cell with just four corners.
    /// </summary>
    [Theory]
    [InlineData(513, 1536f, TerrainMesh.DefaultChunkCells)]
    [InlineData(513, 1536f, TerrainMesh.MaxChunkCells)]
    [InlineData(100, 300f, 32)]
    [InlineData(2, 10f, 32)]
    public void Every_chunk_at_every_level_fits_the_vertex_limit_and_the_chunks_cover_every_cell_once(int resolution, float size, int chunkCells)
    {
        var mesh = new TerrainMesh(Ground(resolution, size), chunkCells);

        // Counting rather than flagging lets the last check catch both faults: a cell left out
        // stays at 0, and one claimed by two chunks reaches 2.
        var covered = new int[(resolution - 1) * (resolution - 1)];
        foreach (var chunk in mesh.Chunks)
        {
            for (var lod = 0; lod < chunk.LodCount; lod++)
                Assert.InRange(chunk.GetLod(lod).Vertices.Count, 4, Mesh.MaxVertices);
            for (var z = chunk.FirstCellZ; z < chunk.FirstCellZ + chunk.CellsZ; z++)
            {
                for (var x = chunk.FirstCellX; x < chunk.FirstCellX + chunk.CellsX; x++)
                    covered[z * (resolution - 1) + x]++;
            }
        }

        Assert.All(covered, n => Assert.Equal(1, n));
    }

    [Fact]
    public void The_full_level_lies_on_the_height_field_inside_cells_too_so_it_splits_along_the_same_diagonal()
    {
        // a saddle in every cell: the two diagonals give heights 0 and 1 at the cell's middle
        var data = new TerrainData(5, 8f);
        var heights = new float[25];
        for (var z = 0; z < 5; z++)
        {
            for (var x = 0; x < 5; x++)
                heights[z * 5 + x] = (x + z) % 2;
        }

        data.SetHeights(heights);
        var lod0 = new TerrainMesh(data).Chunks[0].GetLod(0);

        // Cells are 2 m wide, so steps of 0.35 m from 0.1 land at varied places on both sides of
        // the diagonals. Looking at the samples alone would pass with either diagonal.
        for (var z = 0.1f; z < 8f; z += 0.35f)
        {
            for (var x = 0.1f; x < 8f; x += 0.35f)
            {
                var drawn = MeshHeightAt(lod0, x, z);
                Assert.True(drawn is { } h && MathF.Abs(h - data.SampleHeight(x, z)) < 1e-4f, $"At ({x}, {z}) the mesh shows {drawn}, the field has {data.SampleHeight(x, z)}.");
            }
        }
    }

    [Fact]
    public void Each_level_strays_from_the_field_by_no_more_than_its_stated_error_and_coarser_levels_stray_more()
    {
        var data = Ground(65, 192f);
        // A chunk of 64 cells takes in the whole ground of 65 samples, so each sample can be
        // looked up in this one mesh.
        var chunk = new TerrainMesh(data, 64).Chunks[0];

        for (var lod = 1; lod < chunk.LodCount; lod++)
        {
            var mesh = chunk.GetLod(lod);
            var worst = 0f;
            for (var z = 0; z < 65; z++)
            {
                for (var x = 0; x < 65; x++)
                {
                    // Read at the full set of samples, including those the level leaves out,
                    // because these are where a coarse triangle passes above or below the real
                    // ground.
                    var drawn = MeshHeightAt(mesh, x * data.CellSize, z * data.CellSize);
                    Assert.NotNull(drawn);
                    worst = MathF.Max(worst, MathF.Abs(drawn.Value - data.GetHeight(x, z)));
                }
            }

            // The stated error is held from both sides to within a millimetre: claiming too little
            // would hide a visible gap, and claiming too much would keep needlessly fine levels in
            // use.
            Assert.InRange(worst, chunk.GeometricError(lod) - 1e-3f, chunk.GeometricError(lod) + 1e-3f);
            Assert.True(chunk.GeometricError(lod) >= chunk.GeometricError(lod - 1), $"Level {lod} claims less error than the level below it.");
        }

        Assert.Equal(0f, chunk.GeometricError(0));
    }

    [Fact]
    public void Vertices_sit_on_the_samples_or_hang_one_skirt_depth_below_and_normals_face_up()
    {
        var data = Ground(97, 288f);
        var mesh = new TerrainMesh(data, 32);

        foreach (var chunk in mesh.Chunks)
        {
            for (var lod = 0; lod < chunk.LodCount; lod++)
            {
                var m = chunk.GetLod(lod);
                for (var i = 0; i < m.Vertices.Count; i++)
                {
                    var v = m.Vertices[i];
                    // Positive when the vertex is below the ground. A skirt vertex hangs straight
                    // down, so the field sampled at its own x and z is still the height it hangs
                    // from.
                    var gap = data.SampleHeight(v.X, v.Z) - v.Y;
                    Assert.True(MathF.Abs(gap) < 1e-3f || MathF.Abs(gap - chunk.SkirtDepth) < 1e-3f, $"Vertex {v} is {gap} m below the field.");
                    // This holds for skirt vertices as well, although the triangles they belong to
                    // stand upright.
                    Assert.True(m.Normals[i].Y > 0f, $"Vertex {v} faces down.");
                }
            }
        }
    }

    [Fact]
    public void Skirts_reach_below_a_neighbour_at_any_level_so_no_crack_shows_between_them()
    {
        var data = Ground(65, 192f);
        var mesh = new TerrainMesh(data, 32);
        var left = mesh.Chunks[0];
        var right = mesh.Chunks[1];
        // The border between the two chunks: cell 32 at 3 m a cell, so x = 96.
        var edgeX = right.FirstCellX * data.CellSize;

        // Each pairing of levels is tried, since either side may be the coarser one and either
        // edge may be the higher at a given z.
        for (var a = 0; a < left.LodCount; a++)
        {
            for (var b = 0; b < right.LodCount; b++)
            {
                // The odd step puts most points between samples, where two levels with different
                // vertices along the edge part from each other.
                for (var z = 0.5f; z < 32 * data.CellSize; z += 1.3f)
                {
                    var fromLeft = EdgeHeight(left.GetLod(a), edgeX, z);
                    var fromRight = EdgeHeight(right.GetLod(b), edgeX, z);
                    // whichever edge is higher hangs its skirt down past the other
                    var covered = fromLeft >= fromRight ? fromLeft - left.SkirtDepth <= fromRight : fromRight - right.SkirtDepth <= fromLeft;
                    Assert.True(covered, $"Levels {a} and {b} part by {MathF.Abs(fromLeft - fromRight)} m at z = {z}.");
                }
            }
        }
    }

    [Fact]
    public void Neighbours_at_one_level_share_their_edge_exactly_so_only_a_change_of_level_or_the_rim_needs_a_skirt()
    {
        var data = Ground(97, 288f);
        var mesh = new TerrainMesh(data, 32);
        Assert.Equal(3, mesh.ChunksPerSide);
        var edgeX = mesh.Chunks[1].FirstCellX * data.CellSize;
        for (var lod = 0; lod < TerrainMesh.LodCount; lod++)
        {
            // Skirt vertices share the edge's x, so a second condition is needed: only vertices at
            // the height of the surface, less a small slack, are kept, and the hanging ones drop
            // out.
            var west = mesh.Chunks[0].GetLod(lod).Vertices.Where(v => v.X == edgeX && v.Y >= EdgeHeight(mesh.Chunks[0].GetLod(lod), edgeX, v.Z) - 1e-4f);
            var east = mesh.Chunks[1].GetLod(lod).Vertices.Where(v => v.X == edgeX && v.Y >= EdgeHeight(mesh.Chunks[1].GetLod(lod), edgeX, v.Z) - 1e-4f);
            // Sorting by z makes the order of vertices within each mesh irrelevant. The positions
            // are compared with no tolerance, because even a tiny difference could open a crack
            // where no skirt is drawn.
            Assert.Equal(west.OrderBy(static v => v.Z), east.OrderBy(static v => v.Z));
        }

        // the middle chunk of a 3 × 3 block, its neighbours at the same level, one finer, one not drawn
        int[] lods = [2, 2, 2, 2, 2, 1, 2, -1, 2];
        // Chunks are numbered from the south-west, eastward and then northward, so chunk 4 has 3
        // to the west, 5 to the east, 1 to the south and 7 to the north. Only chunk 5 has another
        // level; chunk 7 is at -1, not drawn, and asks for no skirt.
        Assert.Equal(ChunkSides.East, mesh.SkirtsNeeded(lods, 4));
        // the corner chunk keeps the skirts of the terrain's rim; a neighbour out of view needs none
        Assert.Equal(ChunkSides.South | ChunkSides.West, mesh.SkirtsNeeded(lods, 0));
        // Chunk 2 lies on the south and east rims, and to its north is chunk 5 at level 1, so
        // three sides need a skirt. Chunk 1 to the west matches its level.
        Assert.Equal(ChunkSides.South | ChunkSides.North | ChunkSides.East, mesh.SkirtsNeeded(lods, 2));
        // Chunk 6 has the rim on two sides, an undrawn neighbour to the east and an equal one to
        // the south, so only the rim counts.
        Assert.Equal(ChunkSides.West | ChunkSides.North, mesh.SkirtsNeeded(lods, 6));
        Assert.Equal(ChunkSides.All, mesh.SkirtsNeeded([1, 1, 1, 1, 3, 1, 1, 1, 1], 4));
    }

    [Fact]
    public void A_chunk_knows_its_steepest_face_so_flat_ground_can_skip_the_cliff_pattern()
    {
        var flat = new TerrainData(65, 192f);
        flat.SetHeights(new float[65 * 65]);
        Assert.All(new TerrainMesh(flat, 32).Chunks, static c => Assert.Equal(1f, c.FlattestNormalY));

        // the bumpy ground's cliff is steep enough for the pattern of its own
        var mesh = new TerrainMesh(Ground(65, 192f), 32);
        // The second chunk is the one holding the cliff. A 12 m rise over one 3 m cell alone gives
        // a normal with Y = 1/√17 ≈ 0.24, and the bumps shift that only a little.
        Assert.True(mesh.Chunks[1].FlattestNormalY < 0.55f, $"{mesh.Chunks[1].FlattestNormalY}");
    }

    [Fact]
    public void The_index_ranges_name_the_grid_then_each_edge_s_skirt_in_order()
    {
        var data = Ground(65, 192f);
        var chunk = new TerrainMesh(data, 32).Chunks[0];
        for (var lod = 0; lod < chunk.LodCount; lod++)
        {
            var mesh = chunk.GetLod(lod);
            var ranges = chunk.IndexRanges(lod);
            // The ranges must account for the whole index list, or a part of the mesh would belong
            // to no range and go undrawn when ranges are drawn one by one.
            Assert.Equal(mesh.Triangles.Count, ranges.Total);
            // the grid's triangles face up; each skirt's stand on its own edge
            for (var i = 0; i < ranges.Grid; i += 3)
                Assert.True(Normal(mesh, i).Y > 0f);
            // The first chunk starts at the origin and is 32 cells of 3 m wide, so its edges lie
            // at 0 and 96.
            foreach (var (side, atEdge) in new (ChunkSides, Func<Vector3, bool>)[]
                     {
                         (ChunkSides.South, static v => v.Z == 0f), (ChunkSides.North, static v => v.Z == 96f),
                         (ChunkSides.West, static v => v.X == 0f), (ChunkSides.East, static v => v.X == 96f),
                     })
            {
                // Start and count are positions in the triangle index list, not vertex numbers,
                // hence the lookup through Triangles below.
                var (start, count) = ranges.Skirt(side);
                Assert.True(count > 0);
                for (var i = start; i < start + count; i++)
                    Assert.True(atEdge(mesh.Vertices[mesh.Triangles[i]]), $"Level {lod}: index {i} is not on the {side} edge.");
            }
        }

        // Left at its raw length, since only the sign of Y is used.
        static Vector3 Normal(Mesh m, int i) =>
            Vector3.Cross(m.Vertices[m.Triangles[i + 1]] - m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 2]] - m.Vertices[m.Triangles[i]]);
    }

    [Fact]
    public void Grid_triangles_are_wound_clockwise_seen_from_above_and_skirts_face_away_from_their_chunk()
    {
        var data = Ground(33, 96f);
        var chunk = new TerrainMesh(data, 32).Chunks[0];
        var m = chunk.GetLod(0);
        var middle = new Vector3(48f, 0f, 48f);
        var up = 0;
        for (var i = 0; i < m.Triangles.Count; i += 3)
        {
            Vector3 a = m.Vertices[m.Triangles[i]], b = m.Vertices[m.Triangles[i + 1]], c = m.Vertices[m.Triangles[i + 2]];
            // With x to the right and z up the page, the corners (0,0), (0,1), (1,0) run clockwise
            // and this product points to +Y. Swapping two corners would turn it round.
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.Y > 1e-6f)
            {
                up++;
                continue;
            }

            // From the chunk's middle to the triangle's centre. Only x and z are compared below,
            // as height says nothing about which way an upright face looks.
            var outward = (a + b + c) / 3f - middle;
            Assert.True(normal.X * outward.X + normal.Z * outward.Z > 0f, $"The skirt at {a} faces into the chunk.");
        }

        // Two triangles for each of the 32 × 32 cells. A grid triangle wound the wrong way would
        // not be counted as up, so the total would fall short.
        Assert.Equal(32 * 32 * 2, up);
    }

    [Fact]
    public void Nearer_chunks_get_finer_levels_and_a_zero_pixel_error_always_draws_every_sample()
    {
        var chunk = new TerrainMesh(Ground(65, 192f), 64).Chunks[0];
        // Turns metres into pixels: an error times this scale, divided by the distance, is its
        // size on screen.
        var scale = TerrainMesh.ProjectionScale(720f, 60f);

        var levels = new[] { 1f, 30f, 200f, 2000f, 50000f }.Select(d => TerrainMesh.SelectLod(chunk, d, 5f, scale)).ToArray();

        // Equal to its own sorted copy, so the level never gets finer as the distance grows.
        Assert.Equal(levels.OrderBy(l => l), levels);
        Assert.Equal(0, levels[0]);
        Assert.Equal(chunk.LodCount - 1, levels[^1]);
        Assert.Equal(0, TerrainMesh.SelectLod(chunk, 50000f, 0f, scale));
        // the chosen level's error, seen from there, is within the allowed pixels
        foreach (var d in new[] { 30f, 200f, 2000f })
            Assert.True(chunk.SelectionError(TerrainMesh.SelectLod(chunk, d, 5f, scale)) * scale / d <= 5f);
    }

    [Fact]
    public void A_cliff_is_chosen_by_how_far_its_face_moves_at_twice_the_strictness_while_gentle_ground_keeps_its_vertical_gap()
    {
        // a 30 m wall one cell wide across the middle, and gentle waves elsewhere
        const int n = 65;
        var cliff = new TerrainData(n, 192f);
        var gentle = new TerrainData(n, 192f);
        var cliffs = new float[n * n];
        var waves = new float[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                // The foot of the wall is at sample 30, which the step-2 level keeps, and sample
                // 31 is skipped. The ramp then runs from 30 to 32 and passes sample 31 at 15 m
                // instead of 30 m.
                cliffs[z * n + x] = x > 30 ? 30f : 0f;
                waves[z * n + x] = 0.8f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
            }
        }

        cliff.SetHeights(cliffs);
        gentle.SetHeights(waves);
        var wall = new TerrainMesh(cliff, 64).Chunks[0];
        var soft = new TerrainMesh(gentle, 64).Chunks[0];

        // the step-2 level turns the wall into a 6 m ramp: half its height straight up, but the face only moves 15 m · cos 79° ≈ 3 m
        Assert.Equal(15f, wall.GeometricError(1), 2);
        Assert.InRange(wall.ShapeError(1), 2.5f, 3.5f);
        // Twice about 3 m is about 6 m, well under the vertical 15 m, so the wall may be drawn
        // coarser than its vertical gap alone would allow.
        Assert.Equal(2f * wall.ShapeError(1), wall.SelectionError(1), 3);
        for (var lod = 1; lod < soft.LodCount; lod++)
        {
            // square to gentle ground is nearly straight up, and then the vertical gap decides
            Assert.InRange(soft.ShapeError(lod), 0.8f * soft.GeometricError(lod), soft.GeometricError(lod) + 1e-4f);
            // Here the shape error is at least 0.8 of the vertical gap, so doubling it gives at
            // least 1.6 times that gap. The vertical gap is the smaller of the two and is the one
            // used.
            Assert.Equal(soft.GeometricError(lod), soft.SelectionError(lod));
            Assert.True(wall.SelectionError(lod) <= wall.GeometricError(lod));
        }

        // the skirts still close the vertical gap
        Assert.True(wall.SkirtDepth >= 2f * wall.GeometricError(wall.LodCount - 1));
    }

    [Fact]
    public void The_haze_lets_far_ground_be_coarser_by_its_fourth_root_of_contrast_up_to_a_cap()
    {
        Assert.Equal(1f, TerrainMesh.FogLeeway(0f, 5000f));
        Assert.Equal(1f, TerrainMesh.FogLeeway(0.003f, 0f));
        // the haze leaves e^-1 of a colour at 1 / density: a quarter power gives e^0.25
        Assert.Equal(MathF.Exp(0.25f), TerrainMesh.FogLeeway(0.002f, 500f), 4);
        var near = TerrainMesh.FogLeeway(0.002f, 300f);
        var far = TerrainMesh.FogLeeway(0.002f, 900f);
        Assert.True(near > 1f && far > near);
        Assert.Equal(TerrainMesh.MaxFogLeeway, TerrainMesh.FogLeeway(0.002f, 5000f));
        // A density that is not a number gives no leeway, so it cannot carry over into the choice
        // of level.
        Assert.Equal(1f, TerrainMesh.FogLeeway(float.NaN, 100f));
    }

    [Fact]
    public void A_block_at_a_level_is_its_chunks_at_that_level_vertex_for_vertex_and_covers_them_all()
    {
        // 5 × 5 chunks of 16 cells, so the blocks are one whole 4 × 4 and three cut short at the far edges
        var data = Ground(81, 240f);
        var mesh = new TerrainMesh(data, 16);
        Assert.Equal(5, mesh.ChunksPerSide);
        Assert.Equal(2, mesh.BlocksPerSide);
        var covered = new int[mesh.Chunks.Count];
        for (var b = 0; b < mesh.Blocks.Count; b++)
        {
            var block = mesh.Blocks[b];
            for (var lod = TerrainMesh.FirstBlockLod; lod < TerrainMesh.LodCount; lod++)
            {
                var whole = block.GetLod(lod);
                Assert.True(whole.Vertices.Count <= Mesh.MaxVertices);
                var ranges = block.IndexRanges(lod);
                Assert.Equal(ranges.Total, whole.Triangles.Count);
                // Only the grid's indices are read, leaving the skirts out. As a set of positions
                // it does not matter whether vertices on the seams between chunks are shared or
                // repeated.
                var grid = new HashSet<Vector3>(Enumerable.Range(0, ranges.Grid).Select(i => whole.Vertices[whole.Triangles[i]]));
                var fromChunks = new HashSet<Vector3>();
                var triangles = 0;
                for (var z = block.FirstChunkZ; z < block.FirstChunkZ + block.ChunksZ; z++)
                {
                    for (var x = block.FirstChunkX; x < block.FirstChunkX + block.ChunksX; x++)
                    {
                        var chunk = mesh.Chunks[z * mesh.ChunksPerSide + x];
                        var part = chunk.GetLod(lod);
                        var chunkGrid = chunk.IndexRanges(lod).Grid;
                        for (var i = 0; i < chunkGrid; i++)
                            fromChunks.Add(part.Vertices[part.Triangles[i]]);
                        triangles += chunkGrid / 3;
                        // Counted at one level only, since the same chunks are visited again for
                        // each further level.
                        if (lod == TerrainMesh.FirstBlockLod)
                            covered[z * mesh.ChunksPerSide + x]++;
                    }
                }

                Assert.True(grid.SetEquals(fromChunks), $"Block {b} at level {lod} is not its chunks.");
                // Equal sets of corners could still hide missing or doubled triangles, so the
                // number of triangles is compared too.
                Assert.Equal(triangles, ranges.Grid / 3);
                Assert.Equal(TerrainMesh.GridTriangles(block.CellsX, block.CellsZ, lod), triangles);
            }
        }

        Assert.All(covered, static c => Assert.Equal(1, c));
    }

    [Fact]
    public void A_far_block_goes_whole_at_its_finest_chunk_s_level_only_when_that_saves_draws_without_too_many_triangles()
    {
        // 8 × 8 chunks of 8 cells: four blocks of 4 × 4
        var mesh = new TerrainMesh(Ground(65, 192f), 8);
        // 64 cells make 8 chunks a side, and 4 chunks to a block leave 2 blocks a side.
        Assert.Equal(2, mesh.BlocksPerSide);
        var lods = new int[mesh.Chunks.Count];
        Array.Fill(lods, 3);
        Assert.Equal(3, mesh.BlockLod(lods, 0));
        // one chunk at 2 pulls the block to 2: 16 chunks of 8 cells at step 4 add (16 × 8 − 15 × 2 − 8) = 90 triangles, within budget
        lods[0] = 2;
        // The whole block at level 2 costs 16 × 8 = 128 triangles, against 15 × 2 + 8 = 38 for its
        // chunks one by one.
        Assert.Equal(2, mesh.BlockLod(lods, 0));
        // finer than blocks are built, or only one chunk in view: one by one
        lods[0] = 1;
        // The answer -1 means the block is not drawn whole and its chunks keep their own levels.
        Assert.Equal(-1, mesh.BlockLod(lods, 0));
        Array.Fill(lods, -1);
        lods[0] = 3;
        Assert.Equal(-1, mesh.BlockLod(lods, 0));
        // Block 1 has no chunk in view at all, which gives the same answer.
        Assert.Equal(-1, mesh.BlockLod(lods, 1));

        // the block draws every chunk of it at its level, so the chunk beside it sees that level
        Array.Fill(lods, 4);
        lods[4] = 3; // chunk (4, 0), east of block 0
        mesh.MarkBlock(lods, 0, 4);
        // South and west are the rim, and chunk 4 to the east is at level 3. The block to the
        // north is at level 4 as well, so that side needs nothing.
        Assert.Equal(ChunkSides.South | ChunkSides.West | ChunkSides.East, mesh.BlockSkirtsNeeded(lods, 0, 4));
        // Chunk 9, north of chunk 1, is in the same block and at the same level. Masking with one
        // side leaves the chunk's other skirts out of the check.
        Assert.Equal(ChunkSides.None, mesh.SkirtsNeeded(lods, 1) & ChunkSides.North);
        Assert.Equal(ChunkSides.West, mesh.SkirtsNeeded(lods, 4) & ChunkSides.West);
        // The level is taken from the argument: at level 2 the block differs from its neighbours
        // at 3 and 4, and the other two sides are rim.
        Assert.Equal(ChunkSides.All, mesh.BlockSkirtsNeeded(lods, 0, 2));
    }

    [Fact]
    public void A_terrain_rebuilds_its_meshes_when_the_data_changes_and_keeps_them_otherwise()
    {
        var world = new World();
        var data = Ground(33, 96f);
        var terrain = world.CreateObject("ground").AddComponent<Terrain>();
        terrain.Data = data;
        world.Step();

        var first = terrain.GetMesh();
        // The same object comes back while the data is unchanged, so asking repeatedly does not
        // build again.
        Assert.Same(first, terrain.GetMesh());
        Assert.Contains(terrain, world.Rendering.Terrains);
        Assert.Same(terrain, world.Rendering.ActiveTerrain);

        var raised = data.Heights.ToArray().Select(h => h + 5f).ToArray();
        data.SetHeights(raised);
        var second = terrain.GetMesh();

        Assert.NotSame(first, second);
        // Level 0 stores its surface vertices in sample order, so sample (3, 4) of this 33-wide
        // chunk is vertex 4 × 33 + 3 = 135.
        Assert.Equal(data.GetHeight(3, 4), second!.Chunks[0].GetLod(0).Vertices[4 * 33 + 3].Y);
        terrain.Data = null;
        Assert.Null(terrain.GetMesh());
        terrain.Enabled = false;
        Assert.DoesNotContain(terrain, world.Rendering.Terrains);
    }

    [Fact]
    public void Colours_come_from_the_per_sample_colours_when_set_else_from_each_cell_s_surface()
    {
        var data = new TerrainData(3, 2f);
        var sand = new TerrainSurface("sand", new PhysicsMaterial("sand"), new Color(0.8f, 0.6f, 0.3f));
        var rock = new TerrainSurface("rock", new PhysicsMaterial("rock"), new Color(0.5f, 0.2f, 0.1f));
        data.Surfaces = [sand, rock];
        // The second array gives a surface for each of the 2 × 2 cells: sand and rock in the first
        // row, rock and sand in the next.
        data.SetHeights(new float[9], [0, 1, 1, 0]);

        var bySurface = new TerrainMesh(data).Chunks[0].GetLod(0);
        Assert.Equal(sand.Color, bySurface.Colors[0]);
        // Vertex 1 touches a sand cell and a rock cell. It takes the colour of the cell that
        // starts at it, with no blending.
        Assert.Equal(rock.Color, bySurface.Colors[1]);

        // Nine different reds, one for each sample, so a swapped or blended colour would show.
        var painted = Enumerable.Range(0, 9).Select(i => new Color(i / 9f, 0f, 0f)).ToArray();
        data.Colors = painted;
        data.SetHeights(new float[9]);
        var byColour = new TerrainMesh(data).Chunks[0].GetLod(0);
        for (var i = 0; i < 9; i++)
            Assert.Equal(painted[i], byColour.Colors[i]);
    }

    /// <summary>Height of the chunk's own surface along its edge at x, interpolated between the edge's vertices.</summary>
    private static float EdgeHeight(Mesh mesh, float x, float z)
    {
        // A surface vertex and the skirt vertex under it share the same z. Sorting the higher one
        // first and taking the first of each group leaves just the surface.
        var edge = mesh.Vertices.Where(v => MathF.Abs(v.X - x) < 1e-3f).OrderBy(v => v.Z).ThenByDescending(v => v.Y)
            .GroupBy(v => v.Z).Select(g => g.First()).ToList();
        for (var i = 0; i + 1 < edge.Count; i++)
        {
            if (z >= edge[i].Z && z <= edge[i + 1].Z)
                return edge[i].Y + (edge[i + 1].Y - edge[i].Y) * (z - edge[i].Z) / (edge[i + 1].Z - edge[i].Z);
        }

        // Reached when z is beyond the edge or the mesh has no edge at this x, so a wrong lookup
        // fails the test instead of giving a made-up height.
        throw new InvalidOperationException($"No edge at z = {z}.");
    }
}
