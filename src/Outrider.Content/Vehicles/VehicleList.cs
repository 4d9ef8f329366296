using Outrider.Engine.Core;

namespace Outrider.Content.Vehicles;

/// <summary>
/// The vehicles one world builds its scenes with: the catalogue's, then any added while it runs (a vehicle
/// tried out before it ships). Each hub, fuel run and track makes one template per entry, the showroom one
/// display each and a track one ghost look each, so an entry added here is driven everywhere from the next load.
/// </summary>
internal sealed class VehicleList
{
    private readonly List<VehicleTuning> _vehicles = [];

    public VehicleList()
    {
        foreach (var vehicle in VehicleCatalogue.Vehicles)
            Add(vehicle);
    }

    /// <summary>The list of <paramref name="world"/>, made from the catalogue on first asking.</summary>
    public static VehicleList Of(SceneWorld world) => world.GetService<VehicleList>();

    public int Count => _vehicles.Count;

    /// <summary>The vehicles in code order: entry i has code i + 1.</summary>
    public IReadOnlyList<VehicleTuning> All => _vehicles;

    /// <summary>The vehicle of <paramref name="code"/>, or null when no record has it.</summary>
    public VehicleTuning? Find(int code) => VehicleCatalogue.Find(_vehicles, code);

    /// <summary>
    /// Adds <paramref name="vehicle"/> as the next code. Codes are the saved choice and the showroom's order, so
    /// they run 1, 2, 3… without a gap or a repeat; a name shared with another vehicle would confuse the card and the log.
    /// </summary>
    public void Add(VehicleTuning vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (vehicle.Code != _vehicles.Count + 1)
            throw new ArgumentException($"Vehicle \"{vehicle.Name}\" has code {vehicle.Code}; the next free code is {_vehicles.Count + 1}.", nameof(vehicle));
        if (string.IsNullOrWhiteSpace(vehicle.Name) || _vehicles.Exists(v => string.Equals(v.Name, vehicle.Name, StringComparison.OrdinalIgnoreCase)))
            throw new ArgumentException($"Vehicle {vehicle.Code} needs a name of its own, not \"{vehicle.Name}\".", nameof(vehicle));
        _vehicles.Add(vehicle);
    }
}
