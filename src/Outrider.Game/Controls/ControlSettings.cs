using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Input;

namespace Outrider.Game.Controls;

/// <summary>
/// The world's key and pad bindings and its on-screen button setting, read once from
/// <see cref="ControlsFile.FileName"/> in the player's data folder and handed to the input settings.
/// Every change is applied at once and saved. Without a data folder they live for the run only.
/// </summary>
public sealed class ControlSettings
{
    private SceneWorld? _world;
    private string? _path;
    private bool _saveFailed;

    /// <summary>The bindings in force. Change them through <see cref="Change"/> so they are applied and saved.</summary>
    public ControlBindings Bindings { get; private set; } = ControlBindings.CreateDefault();

    public OnScreenButtons OnScreenButtons { get; private set; } = OnScreenButtons.Auto;

    /// <summary>Rises with every change, so what shows the settings can redraw only then.</summary>
    public long Version { get; private set; }

    /// <summary>Where the settings are kept, or null when there is no data folder.</summary>
    public string? FilePath => _path;

    /// <summary>The settings of <paramref name="world"/>, read and put in force on first use.</summary>
    public static ControlSettings Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.GetService<ControlSettings>();
        if (settings._world is null)
            settings.Load(world);
        return settings;
    }

    /// <summary>Changes the bindings, puts them in force and saves them.</summary>
    public void Change(Action<ControlBindings> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var next = Bindings.Clone();
        change(next);
        if (next.Equals(Bindings))
            return;
        Bindings = next;
        Apply();
        Save();
    }

    public void SetOnScreenButtons(OnScreenButtons mode)
    {
        if (mode == OnScreenButtons || !Enum.IsDefined(mode))
            return;
        OnScreenButtons = mode;
        Version++;
        Save();
    }

    private void Load(SceneWorld world)
    {
        _world = world;
        var folder = world.Application.PersistentDataPath;
        if (!string.IsNullOrEmpty(folder))
        {
            _path = Path.Combine(folder, ControlsFile.FileName);
            (Bindings, OnScreenButtons) = ControlsFile.Load(_path, world.Log);
        }

        Apply();
    }

    private void Apply()
    {
        Version++;
        if (_world?.TryGetSystem<InputSystem>() is { } input)
            input.Settings = Bindings.ToSettings();
    }

    private void Save()
    {
        if (_path is null || _world is null)
            return;
        if (ControlsFile.TrySave(_path, Bindings, OnScreenButtons, out var error, _world.Prefs.Writer, _world.Log.Warning))
        {
            _saveFailed = false;
            return;
        }

        // said once until a save works again, so a read-only folder does not fill the log
        if (!_saveFailed)
            _world.Log.Warning($"Controls: could not save {LogText.Safe(_path)} ({LogText.Safe(error)}); the change holds for this run.");
        _saveFailed = true;
    }
}
