using BenchmarkDotNet.Attributes;
using Outrider.Content.Vehicles;

namespace Outrider.Benchmarks;

/// <summary>
/// One vehicle's looks made from its record: the body and the wheel, as the first scene to build a vehicle makes them
/// (later ones share them). Time and allocations per vehicle.
/// </summary>
[MemoryDiagnoser]
public class VehicleMeshBenchmarks
{
    [Params(1, 2, 3, 4, 5, 6, 7)]
    public int Code { get; set; } = 1;

    [Benchmark]
    public int BodyAndWheel()
    {
        var vehicle = VehicleCatalogue.ForCode(Code);
        return VehicleBodies.MakeBody(vehicle).Triangles.Count + VehicleBodies.MakeTyre(vehicle).Triangles.Count;
    }
}
