using System.Text.Json;
using System.Text.Json.Serialization;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Input;
using Outrider.Engine.Persistence;

namespace Outrider.Game.Controls;

/// <summary>When the on-screen driving buttons show.</summary>
public enum OnScreenButtons
{
    /// <summary>After the screen is touched or clicked, until a key or a pad is used.</summary>
    Auto,
    Always,
    Never,
}

/// <summary>
/// "controls.json" beside the preferences: the key and pad bindings and when the on-screen buttons
/// show. Written through the game's one writer, so a crash never leaves half a file. Only a regular
/// file of a sensible size is read; a damaged one is reported once and the defaults are used in its
/// place (it is replaced at the next change). An action the file leaves out keeps its default.
/// </summary>
public static partial class ControlsFile
{
    public const string FileName = "controls.json";

    /// <summary>Files bigger than this are not read: a bindings file is a few kilobytes.</summary>
    public const int MaxBytes = 64 * 1024;

    private const int CurrentVersion = 1;

    /// <summary>The file's contents, or the defaults when there is no file (nothing logged) or it is damaged (one line logged).</summary>
    public static (ControlBindings Bindings, OnScreenButtons OnScreen) Load(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var bindings = ControlBindings.CreateDefault();
        if (!TryRead(path, out var bytes, out var problem))
        {
            if (problem is not null)
                log.Warning($"Controls: {LogText.Safe(path)} {problem}; using the default controls.");
            return (bindings, OnScreenButtons.Auto);
        }

        if (!TryParse(bytes, bindings, out var onScreen, out problem))
        {
            // the problem quotes the file's own text: shown, never sent as it is
            log.Warning($"Controls: {LogText.Safe(path)} {LogText.Safe(problem, 400)}; using the default controls.");
            return (ControlBindings.CreateDefault(), OnScreenButtons.Auto);
        }

        return (bindings, onScreen);
    }

    /// <summary>
    /// Writes the file through the game's writer (aside, flushed, renamed in; a pipe, a link or a folder at
    /// the temporary name stepped round); false with <paramref name="error"/> when the disk said no.
    /// </summary>
    public static bool TrySave(string path, ControlBindings bindings, OnScreenButtons onScreen, out string? error,
        SafeWriter? writer = null, Action<string>? notice = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bindings);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(ToData(bindings, onScreen), ControlsJson.Default.ControlsData);
        return (writer ?? SafeWriter.Disk).TryWrite(path, bytes, out _, out error, notice);
    }

    // false with a null problem: no file, which is no fault
    private static bool TryRead(string path, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            // a link could point anywhere: only a plain file of the name itself is read
            switch (LocalFile.EntryKind(path))
            {
                case FileKind.Missing:
                    return false;
                case FileKind.Directory:
                    problem = "is a folder, not a file";
                    return false;
                case FileKind.Link or FileKind.Other:
                    problem = "is not a plain file";
                    return false;
            }

            // a device or pipe put there since is refused before it is opened, and nothing past the cap is read
            var read = LocalFile.ReadRegular(path, MaxBytes);
            if (read is null)
                return false;
            if (read.Length == 0)
            {
                problem = "is empty";
                return false;
            }

            bytes = read;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"could not be read ({e.Message})";
            return false;
        }
    }

    private static bool TryParse(byte[] bytes, ControlBindings bindings, out OnScreenButtons onScreen, out string? problem)
    {
        onScreen = OnScreenButtons.Auto;
        ControlsData? data;
        try
        {
            data = JsonSerializer.Deserialize(LocalFile.WithoutByteOrderMark(bytes), ControlsJson.Default.ControlsData);
        }
        catch (JsonException e)
        {
            problem = $"is not valid ({e.Message})";
            return false;
        }

        if (data is null)
        {
            problem = "holds no controls";
            return false;
        }

        if (data.Version is < 1 or > CurrentVersion)
        {
            problem = $"is of version {data.Version}, which this game does not know";
            return false;
        }

        if (data.OnScreenButtons is { } mode && !TryOnScreen(mode, out onScreen))
        {
            problem = $"names no on-screen button setting in '{data.OnScreenButtons}'";
            return false;
        }

        return Read(data.Keyboard, bindings, pad: false, out problem) && Read(data.Gamepad, bindings, pad: true, out problem);
    }

    private static bool Read(Dictionary<string, string?[]?>? entries, ControlBindings bindings, bool pad, out string? problem)
    {
        problem = null;
        if (entries is null)
            return true;
        foreach (var (actionName, slots) in entries)
        {
            if (!TryAction(actionName, out var action))
            {
                problem = $"names an unknown action '{actionName}'";
                return false;
            }

            if (slots is null || slots.Length > ControlBindings.Slots)
            {
                problem = $"gives '{actionName}' {(slots is null ? "no list" : slots.Length + " controls")}, not up to {ControlBindings.Slots}";
                return false;
            }

            for (var i = 0; i < ControlBindings.Slots; i++)
            {
                if (ControlBindings.IsFixed(action, pad, i))
                    continue;
                var name = i < slots.Length ? slots[i] : null;
                if (!Bind(bindings, action, i, pad, name))
                {
                    problem = $"cannot give '{actionName}' the {(pad ? "pad control" : "key")} '{name}'";
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Bind(ControlBindings bindings, ControlAction action, int slot, bool pad, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return pad ? bindings.SetPad(action, slot, PadInput.None) : bindings.SetKey(action, slot, Key.None);
        if (pad)
            return PadInput.TryParse(name, out var input) && bindings.SetPad(action, slot, input);
        return TryKey(name, out var key) && bindings.SetKey(action, slot, key);
    }

    private static bool TryOnScreen(string name, out OnScreenButtons mode)
    {
        foreach (var value in Enum.GetValues<OnScreenButtons>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                mode = value;
                return true;
            }
        }

        mode = OnScreenButtons.Auto;
        return false;
    }

    // names only: a number would parse as any value of the enum
    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        return name.Length > 0 && char.IsAsciiLetter(name[0]) && Enum.TryParse(name, ignoreCase: false, out key)
            && Enum.IsDefined(key) && key != Key.None;
    }

    private static bool TryAction(string name, out ControlAction action)
    {
        foreach (var info in ControlBindings.Actions)
        {
            if (string.Equals(info.FileName, name, StringComparison.Ordinal))
            {
                action = info.Action;
                return true;
            }
        }

        action = default;
        return false;
    }

    private static ControlsData ToData(ControlBindings bindings, OnScreenButtons onScreen)
    {
        var data = new ControlsData
        {
            Version = CurrentVersion,
            OnScreenButtons = onScreen.ToString().ToLowerInvariant(),
            Keyboard = [],
            Gamepad = [],
        };
        foreach (var info in ControlBindings.Actions)
        {
            var keys = new string?[ControlBindings.Slots];
            var pads = new string?[ControlBindings.Slots];
            for (var i = 0; i < ControlBindings.Slots; i++)
            {
                var key = bindings.KeyAt(info.Action, i);
                keys[i] = key == Key.None ? "" : key.ToString();
                pads[i] = bindings.PadAt(info.Action, i).FileName;
            }

            data.Keyboard[info.FileName] = keys;
            data.Gamepad[info.FileName] = pads;
        }

        return data;
    }

    /// <summary>The file as written: a version, the on-screen setting, and per device each action's two controls.</summary>
    internal sealed class ControlsData
    {
        public int Version { get; set; } = CurrentVersion;

        public string? OnScreenButtons { get; set; }

        public Dictionary<string, string?[]?>? Keyboard { get; set; }

        public Dictionary<string, string?[]?>? Gamepad { get; set; }
    }

    [JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(ControlsData))]
    internal sealed partial class ControlsJson : JsonSerializerContext;
}
