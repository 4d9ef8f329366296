using Outrider.Engine.Core;

namespace Outrider.Game.Vocabulary;

/// <summary>A gate trigger that judges for itself when it is passed, so the vehicle leaves it standing.</summary>
public interface ISelfJudgingGate;

/// <summary>Something the vehicle collects by driving through it.</summary>
public interface ICollectable
{
    void OnCollect();
}

/// <summary>Loads a scene by its build index the way the menus do (after the fade).</summary>
public interface ISceneLoader
{
    void LoadScene(int sceneIndex);
}

/// <summary>The cues the vehicle itself asks for, played by the scene's event sounds.</summary>
public interface IVehicleCues
{
    void BoostSFX();
}

/// <summary>The scene's enabled <see cref="IVehicleCues"/>, kept per world; null when the scene has none.</summary>
public sealed class VehicleCues
{
    public IVehicleCues? Current { get; set; }

    public static IVehicleCues? Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<VehicleCues>().Current;
    }
}

/// <summary>The shop's balance, told that points were paid in from outside it (a collectable).</summary>
public interface IBalanceWatcher
{
    /// <summary>Works the balance out again and shows the award for a rise.</summary>
    void HudPointsCheck();
}
