using System.Globalization;
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;

namespace Outrider.App;

/// <summary>
/// A scripted walk through the game, played as a player would: one command per line, run one
/// frame at a time through a scripted input source. Commands:
/// <c>frames N</c> (let N frames pass), <c>key NAME</c> (tap a key for a frame),
/// <c>hold NAME</c> and <c>release NAME</c> (keep a key down until released, to drive),
/// <c>click LABEL</c> (click the button showing that text), <c>scene N [FRAMES]</c> (wait, at most
/// FRAMES, for build index N), <c>shot PATH</c> (save the frame), <c>timescale X</c> (wait for the
/// time scale to read X); blank lines and lines starting with # are skipped.
/// </summary>
internal sealed class MenuScript
{
    private const int DefaultSceneTimeout = 600;

    private readonly List<(int Line, string[] Words)> _commands;
    private readonly ScriptedInputSource _input = new();
    private int _next;
    private int _waitFrames;
    private int _releaseIn = -1;
    private Key? _heldKey;
    private int _sceneTimeout;

    private MenuScript(List<(int, string[])> commands) => _commands = commands;

    public bool Finished => _next >= _commands.Count && _waitFrames <= 0 && _releaseIn < 0;

    public string? Failure { get; private set; }

    /// <summary>Reads a script; null with <paramref name="error"/> when a line is not a command.</summary>
    public static MenuScript? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"could not read the script {path}: {e.Message}";
            return null;
        }

        var commands = new List<(int, string[])>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var verb = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            string[] words = verb is "click" or "shot" ? [verb, rest] : line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!IsValid(words))
            {
                error = $"{path}:{i + 1}: not a command: '{line}'";
                return null;
            }

            commands.Add((i + 1, words));
        }

        error = null;
        return new MenuScript(commands);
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

        while (_next < _commands.Count)
        {
            var (line, words) = _commands[_next];
            switch (words[0])
            {
                case "frames":
                    _waitFrames = int.Parse(words[1], CultureInfo.InvariantCulture) - 1;
                    _next++;
                    return true;
                case "key":
                    _heldKey = Enum.Parse<Key>(words[1], ignoreCase: true);
                    _input.Press(_heldKey.Value);
                    _releaseIn = 1;
                    _next++;
                    return true;
                case "hold":
                    _input.Press(Enum.Parse<Key>(words[1], ignoreCase: true));
                    _next++;
                    continue;
                case "release":
                    _input.Release(Enum.Parse<Key>(words[1], ignoreCase: true));
                    _next++;
                    continue;
                case "click":
                    if (!Click(world, words[1]))
                        return Fail(line, $"no button showing \"{words[1]}\" is on screen");
                    _releaseIn = 1;
                    _next++;
                    return true;
                case "shot":
                    // without a window there is no picture to save; the walk goes on
                    if (screenshot is null)
                        Console.Out.WriteLine($"No window: not saving {words[1]}");
                    else if (screenshot(words[1]))
                        Console.Out.WriteLine($"Screenshot saved to {Path.GetFullPath(words[1])}");
                    else
                        return Fail(line, $"could not save the screenshot {words[1]}");
                    _next++;
                    continue;
                case "scene":
                    var index = int.Parse(words[1], CultureInfo.InvariantCulture);
                    if (world.Scenes.ActiveBuildIndex == index && world.Scenes.CurrentAsyncLoad is null)
                    {
                        _sceneTimeout = 0;
                        _next++;
                        continue;
                    }

                    var limit = words.Length > 2 ? int.Parse(words[2], CultureInfo.InvariantCulture) : DefaultSceneTimeout;
                    if (++_sceneTimeout > limit)
                        return Fail(line, $"scene {index} did not come within {limit} frames (scene {world.Scenes.ActiveBuildIndex} is active)");
                    return true;
                case "timescale":
                    var want = float.Parse(words[1], CultureInfo.InvariantCulture);
                    if (MathF.Abs(world.Time.TimeScale - want) > 1e-4f)
                        return Fail(line, $"the time scale is {world.Time.TimeScale}, not {want}");
                    _next++;
                    continue;
            }
        }

        return true;
    }

    private static bool IsValid(string[] w) => w.Length switch
    {
        0 => false,
        _ => w[0] switch
        {
            "frames" => w.Length == 2 && int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0,
            "key" or "hold" or "release" => w.Length == 2 && Enum.TryParse<Key>(w[1], ignoreCase: true, out _),
            "click" or "shot" => w.Length == 2 && w[1].Length > 0,
            "scene" => w.Length is 2 or 3 && w.Skip(1).All(x => int.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out _)),
            "timescale" => w.Length == 2 && float.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _),
            _ => false,
        },
    };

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
}
