using System.Globalization;
using System.Numerics;
using System.Text;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Persistence;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.App;

/// <summary>
/// A scripted walk through the game, played as a player would: one command per line, run one
/// frame at a time through a scripted input source. Commands:
/// <c>frames N</c> (let N frames pass), <c>key NAME</c> (tap a key for a frame),
/// <c>hold NAME</c> and <c>release NAME</c> (keep a key down until released, to drive),
/// <c>click LABEL</c> (click the button showing that text), <c>scene N [FRAMES]</c> (wait, at most
/// FRAMES, for build index N), <c>shot PATH</c> (save the frame), <c>timescale X</c> (check that the
/// time scale reads X), <c>expect-panel NAME</c> and <c>expect-closed NAME</c> (check that the menu
/// panel of that name is open, or closed); blank lines and lines starting with # are skipped. Every value is checked when
/// the script is read, so a walk never stops halfway on a line it could not have run.
/// </summary>
internal sealed class MenuScript
{
    /// <summary>A walk is a few hundred lines; a file past this is not a script.</summary>
    public const int MaxFileBytes = 1 << 20;

    public const int MaxLineLength = 1000;

    /// <summary>Longer than any text a button shows.</summary>
    public const int MaxLabelLength = 200;

    public const float MaxTimeScale = 100f;

    private const int DefaultSceneTimeout = 600;

    private static readonly Dictionary<string, Key> KeyNames = KeysByName();

    private readonly List<Step> _steps;
    private readonly ScriptedInputSource _input = new();
    private int _next;
    private int _waitFrames;
    private int _releaseIn = -1;
    private Key? _heldKey;
    private int _sceneTimeout;

    private MenuScript(List<Step> steps) => _steps = steps;

    private enum Verb
    {
        Frames,
        Key,
        Click,
        Shot,
        Scene,
        TimeScale,
        ExpectPanel,
        ExpectClosed,
        Hold,
        Release,
    }

    public bool Finished => _next >= _steps.Count && _waitFrames <= 0 && _releaseIn < 0;

    public string? Failure { get; private set; }

    /// <summary>Reads a script file; null with <paramref name="error"/> (one line) when it cannot be read or a line is not a command.</summary>
    public static MenuScript? Load(string path, out string? error)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[]? bytes;
        try
        {
            bytes = LocalFile.ReadRegular(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"could not read the script {Printable.Of(path)}: {Printable.Of(e.Message)}";
            return null;
        }

        if (bytes is null)
        {
            error = $"could not read the script {Printable.Of(path)}: there is no such file";
            return null;
        }

        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = $"could not read the script {Printable.Of(path)}: it is not UTF-8 text";
            return null;
        }

        return Parse(text, Printable.Of(path), out error);
    }

    /// <summary>Reads a script's text; <paramref name="source"/> names it in errors.</summary>
    public static MenuScript? Parse(string text, string source, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<Step>();
        var lines = text.TrimStart('\uFEFF').Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            string? problem;
            if (line.Length > MaxLineLength)
            {
                problem = $"the line is longer than {MaxLineLength} characters";
            }
            else
            {
                line = line.Trim();
                if (line.Length == 0 || line.StartsWith('#'))
                    continue;
                problem = TryRead(line, i + 1, out var step);
                if (problem is null)
                    steps.Add(step);
            }

            if (problem is not null)
            {
                error = $"{source}:{i + 1}: {problem}";
                return null;
            }
        }

        error = null;
        return new MenuScript(steps);
    }

    public void Attach(World world) => world.Input.Source = _input;

    /// <summary>Sets up the input for the coming frame; false once the script has failed.</summary>
    public bool BeforeFrame(World world, Func<string, bool>? screenshot)
    {
        if (Failure is not null)
            return false;
        if (_releaseIn == 0)
        {
            if (_heldKey is { } key)
                _input.Release(key);
            _heldKey = null;
            _input.Mouse(_input.MousePosition, false);
        }

        if (_releaseIn >= 0)
        {
            _releaseIn--;
            return true;
        }

        if (_waitFrames > 0)
        {
            _waitFrames--;
            return true;
        }

        while (_next < _steps.Count)
        {
            var step = _steps[_next];
            switch (step.Verb)
            {
                case Verb.Frames:
                    _waitFrames = step.Number - 1;
                    _next++;
                    return true;
                case Verb.Key:
                    _heldKey = step.Key;
                    _input.Press(step.Key);
                    _releaseIn = 1;
                    _next++;
                    return true;
                case Verb.Hold:
                    _input.Press(step.Key);
                    _next++;
                    continue;
                case Verb.Release:
                    _input.Release(step.Key);
                    _next++;
                    continue;
                case Verb.Click:
                    if (!Click(world, step.Text))
                        return Fail(step.Line, $"no button showing \"{Printable.Of(step.Text)}\" is on screen");
                    _releaseIn = 1;
                    _next++;
                    return true;
                case Verb.Shot:
                    // without a window there is no picture to save; the walk goes on
                    if (screenshot is null)
                        Console.Out.WriteLine($"No window: not saving {Printable.Of(step.Text)}");
                    else if (screenshot(step.Text))
                        Console.Out.WriteLine($"Screenshot saved to {Printable.Of(Path.GetFullPath(step.Text))}");
                    else
                        return Fail(step.Line, $"could not save the screenshot {Printable.Of(step.Text)}");
                    _next++;
                    continue;
                case Verb.Scene:
                    if (world.Scenes.ActiveBuildIndex == step.Number && world.Scenes.CurrentAsyncLoad is null)
                    {
                        _sceneTimeout = 0;
                        _next++;
                        continue;
                    }

                    if (++_sceneTimeout > step.Limit)
                        return Fail(step.Line, $"scene {step.Number} did not come within {step.Limit} frames (scene {world.Scenes.ActiveBuildIndex} is active)");
                    return true;
                case Verb.ExpectPanel or Verb.ExpectClosed:
                    if (ExpectPanel(world, step.Text, open: step.Verb == Verb.ExpectPanel) is { } problem)
                        return Fail(step.Line, problem);
                    _next++;
                    continue;
                case Verb.TimeScale:
                    if (MathF.Abs(world.Time.TimeScale - step.Value) > 1e-4f)
                        return Fail(step.Line, $"the time scale is {world.Time.TimeScale}, not {step.Value}");
                    _next++;
                    continue;
            }
        }

        return true;
    }

    /// <summary>One line as a step, or what is wrong with it.</summary>
    private static string? TryRead(string line, int number, out Step step)
    {
        step = default;
        foreach (var c in line)
        {
            if (char.IsControl(c) && c != '\t')
                return $"the line holds a control character ({Printable.Of(c.ToString())})";
        }

        var words = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        var verb = words[0];
        // a label or a path is the rest of the line, spaces and all
        var rest = line[verb.Length..].Trim();
        switch (verb)
        {
            case "frames":
                if (words.Length != 2 || !TryWhole(words[1], 1, AppOptions.MaxFrames, out var frames))
                    return $"'frames' needs a whole number from 1 to {AppOptions.MaxFrames}: '{Printable.Of(line)}'";
                step = new Step(number, Verb.Frames, Number: frames);
                return null;
            case "key":
                if (words.Length != 2 || !KeyNames.TryGetValue(words[1], out var key))
                    return $"'key' needs the name of a key (A, Digit1, Enter, Escape, LeftArrow, F1, ...): '{Printable.Of(line)}'";
                step = new Step(number, Verb.Key, Key: key);
                return null;
            case "hold" or "release":
                if (words.Length != 2 || !KeyNames.TryGetValue(words[1], out var held))
                    return $"'{verb}' needs the name of a key (A, Digit1, Enter, Escape, LeftArrow, F1, ...): '{Printable.Of(line)}'";
                step = new Step(number, verb == "hold" ? Verb.Hold : Verb.Release, Key: held);
                return null;
            case "click":
                if (rest.Length == 0 || rest.Length > MaxLabelLength)
                    return $"'click' needs the text of a button, at most {MaxLabelLength} characters: '{Printable.Of(line)}'";
                step = new Step(number, Verb.Click, Text: rest);
                return null;
            case "shot":
                if (rest.Length == 0)
                    return $"'shot' needs a path: '{Printable.Of(line)}'";
                step = new Step(number, Verb.Shot, Text: rest);
                return null;
            case "scene":
                var limit = DefaultSceneTimeout;
                if (words.Length is not (2 or 3) || !TryWhole(words[1], 0, LevelCatalogue.SceneCount - 1, out var scene)
                    || (words.Length == 3 && !TryWhole(words[2], 1, AppOptions.MaxFrames, out limit)))
                {
                    return $"'scene' needs a scene from 0 to {LevelCatalogue.SceneCount - 1} and may be given frames to wait, "
                        + $"from 1 to {AppOptions.MaxFrames}: '{Printable.Of(line)}'";
                }

                step = new Step(number, Verb.Scene, Number: scene, Limit: limit);
                return null;
            case "timescale":
                if (words.Length != 2 || !float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale)
                    || !float.IsFinite(scale) || scale < 0f || scale > MaxTimeScale)
                {
                    return $"'timescale' needs a number from 0 to {MaxTimeScale}: '{Printable.Of(line)}'";
                }

                step = new Step(number, Verb.TimeScale, Value: scale);
                return null;
            case "expect-panel" or "expect-closed":
                if (words.Length != 2 || !IsPanelName(words[1]))
                    return $"'{verb}' needs a panel's name, letters and digits, at most {MaxPanelNameLength}: '{Printable.Of(line)}'";
                step = new Step(number, verb == "expect-panel" ? Verb.ExpectPanel : Verb.ExpectClosed, Text: words[1]);
                return null;
            default:
                return $"not a command (frames, key, hold, release, click, scene, timescale, expect-panel, expect-closed or shot): '{Printable.Of(line)}'";
        }
    }

    private const int MaxPanelNameLength = 64;

    private static bool TryWhole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    // names only: Enum.TryParse would also take "12345" and make a key of it
    private static Dictionary<string, Key> KeysByName()
    {
        var keys = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
                keys.Add(key.ToString(), key);
        }

        return keys;
    }

    // a panel is named by a plain word: the name of one of the menu root's layers
    private static bool IsPanelName(string name) => name.Length is > 0 and <= MaxPanelNameLength && name.All(char.IsAsciiLetterOrDigit);

    /// <summary>Null when the menu root's panel <paramref name="name"/> is open (or closed, as asked); else what is wrong.</summary>
    private static string? ExpectPanel(World world, string name, bool open)
    {
        if (Game.Vocabulary.MenuRoot.Of(world).Object is not { } root)
            return "there is no menu root";
        if (root.Transform.Find(name) is not { } panel)
            return $"the menus have no panel named {name}";
        if (panel.GameObject.ActiveInHierarchy == open)
            return null;
        return open ? $"the panel {name} is not open" : $"the panel {name} is still open";
    }

    private bool Fail(int line, string message)
    {
        Failure = $"script line {line}: {message}";
        return false;
    }

    /// <summary>Whether any label on the button reads <paramref name="label"/> (a card has a caption and a name).</summary>
    private static bool Shows(Button button, string label)
    {
        foreach (var text in button.GetComponentsInChildren<Text>())
        {
            if (text.IsActiveAndEnabled && string.Equals(text.ToString().Trim(), label, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return false;
    }

    /// <summary>Presses the mouse on the centre of the topmost drawn button whose label reads <paramref name="label"/>.</summary>
    private bool Click(World world, string label)
    {
        Button? found = null;
        foreach (var button in world.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable || button.TargetGraphic is not { } graphic)
                continue;
            if (graphic.LastDrawnFrame < world.Time.FrameCount - 1)
                continue;
            if (!Shows(button, label))
                continue;
            // several panels may show the same word; the one drawn last is on top
            if (found is null || graphic.LastDrawnFrame >= found.TargetGraphic!.LastDrawnFrame)
                found = button;
        }

        if (found is null)
            return false;
        var r = found.TargetGraphic!.LastScreenRect;
        var centre = new Vector2(r.X + r.Width * 0.5f, world.Renderer.Height - (r.Y + r.Height * 0.5f));
        _input.Mouse(centre, true);
        return true;
    }

    private readonly record struct Step(int Line, Verb Verb, int Number = 0, int Limit = 0, float Value = 0f, Key Key = Key.None, string Text = "");
}
