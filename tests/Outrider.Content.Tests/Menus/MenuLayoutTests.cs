using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Content.Tests.Menus;

public class MenuLayoutTests
{
    // DejaVu Sans runs a little over half an em a character across mixed words; a little generous on purpose
    private const float GlyphWidth = 0.52f;
    /// <summary>
    /// Height of a line as a multiple of the font size.
    /// </summary>
    private const float LineHeight = 1.25f;

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 800, 600 }, { 800, 450 }, { 1024, 768 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_panel_fits_the_screen_with_readable_words_that_fit_their_boxes(int width, int height)
    {
        var menus = new MenuWorld(width: width, height: height);
        // every layer of the root: the panels of the manager and the showroom's bars
        var panels = menus.Root.Transform.Children.Select(t => t.GameObject)
            .Where(go => go != menus.Panels.optionsTint)
            .Select(go => (go.Name, Panel: go))
            .ToList();
        var faults = new List<string>();

        foreach (var (name, panel) in panels)
        {
            foreach (var (_, other) in panels)
                other.SetActive(false);
            // the panel and everything it can show (both pause exits overlap, as only one shows at a time)
            ShowAll(panel);
            var frame = menus.World.Time.FrameCount;
            menus.Step();

            var drawn = panel.GetComponentsInChildren<Graphic>().Where(g => g.LastDrawnFrame >= frame).ToList();
            if (drawn.Count == 0)
                faults.Add($"{name} draws nothing");
            // words are never drawn under a button they are not part of (a page's last line under its buttons)
            var buttons = panel.GetComponentsInChildren<Selectable>().Where(b => b.TargetGraphic is { } g && g.LastDrawnFrame >= frame).ToList();
            // (a button's own word is left out: the pause panel's two sets of exits share one place, one shown at a time)
            foreach (var text in drawn.OfType<Text>().Where(t => t.Value.Length > 0 && !buttons.Any(b => t.Transform.IsChildOf(b.Transform))))
            {
                foreach (var button in buttons)
                {
                    var under = Inked(text);
                    var face = button.TargetGraphic!.LastScreenRect;
                    if (under.X < face.XMax && face.X < under.XMax && under.Y < face.YMax && face.Y < under.YMax)
                        faults.Add($"{name}: '{text}' runs under {button.Name}");
                }
            }
            foreach (var graphic in drawn)
            {
                var r = graphic.LastScreenRect;
                if (r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f)
                    faults.Add($"{name}: {graphic.Name} at {r} is off the {width}×{height} screen");
                if (graphic is Text text && text.Value.Length > 0)
                    CheckText(name, text, faults);
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    private static void CheckText(string panel, Text text, List<string> faults)
    {
        if (text.FontSize < UiKit.SmallSize)
            faults.Add($"{panel}: '{text}' is {text.FontSize} units, below small print");
        var box = text.GetComponent<RectTransform>()!.CanvasRect;
        // Twenty characters at size 30 come to 20 × 0.52 × 30 = 312 units. In a box 300 wide that
        // is a fault without wrapping, and two lines of 75 units in height with it.
        var width = text.Value.Length * GlyphWidth * text.FontSize;
        var lines = text.WordWrap ? MathF.Ceiling(width / box.Width) : 1f;
        if (!text.WordWrap && width > box.Width + 1f)
            faults.Add($"{panel}: '{text}' needs about {width:0} units across and has {box.Width:0}");
        // Text on a single line is left out here and has just its font size held against the box
        // below.
        if (lines * text.FontSize * LineHeight > box.Height + 2f && lines > 1f)
            faults.Add($"{panel}: '{text}' needs about {lines} lines and its box holds {box.Height / (text.FontSize * LineHeight):0.0}");
        if (text.FontSize > box.Height + 1f)
            faults.Add($"{panel}: '{text}' at {text.FontSize} units is taller than its box of {box.Height:0}");
    }

    /// <summary>Where a label's words are drawn on screen: its box, cut to the lines it needs, from its anchored side.</summary>
    private static Engine.Maths.Rect Inked(Text text)
    {
        var r = text.LastScreenRect;
        var box = text.GetComponent<RectTransform>()!.CanvasRect;
        var scale = box.Height > 0f ? r.Height / box.Height : 1f;
        var width = text.Value.Length * GlyphWidth * text.FontSize;
        var lines = text.WordWrap ? MathF.Max(1f, MathF.Ceiling(width / box.Width)) : 1f;
        var inkHeight = MathF.Min(r.Height, lines * text.FontSize * LineHeight * scale);
        var inkWidth = MathF.Min(r.Width, width * scale);
        var x = text.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.X + (r.Width - inkWidth) / 2f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - inkWidth,
            _ => r.X,
        };
        var y = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.YMax - inkHeight,
            _ => r.Y + (r.Height - inkHeight) / 2f,
        };
        return new Engine.Maths.Rect(x, y, inkWidth, inkHeight);
    }

    private static void ShowAll(GameObject go)
    {
        go.SetActive(true);
        foreach (var child in go.Transform.Children)
            ShowAll(child.GameObject);
    }
}
