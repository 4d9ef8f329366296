using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

/// <summary>
/// The settings panel's one layout: columns of rows in the order they are added, each row made from
/// the key it shows. No row has a position of its own; <see cref="SettingsRows"/> stacks the rows shown
/// from the column's top with the same gaps each time the panel opens, so a row hidden by its
/// condition (a choice with nothing to choose on this machine) leaves no hole.
/// </summary>
internal sealed class SettingsColumn
{
    public const float SectionHeight = 32f;
    public const float RowHeight = 52f;
    public const float NoteHeight = 26f;
    public const float Gap = 8f;
    public const float SectionGap = 20f;

    private readonly GameObject _card;
    private readonly SettingsRows _rows;
    private readonly SettingsRows.Column _column;

    public SettingsColumn(GameObject card, SettingsRows rows, float x, float top, float width)
    {
        _card = card;
        _rows = rows;
        _column = rows.AddColumn(x, top);
        Width = width;
    }

    public float Width { get; }

    /// <summary>A section's heading in the accent colour; a gap sets it off from the section above.</summary>
    public Text Section(string title)
    {
        var label = Label(_card, title, title, ButtonTextSize, Accent);
        Row(SectionHeight, beforeGap: _column.Rows.Count == 0 ? 0f : SectionGap).Add(label, 0f, new Vector2(Width, SectionHeight));
        return label;
    }

    /// <summary>
    /// A choice between values of one key (null for a choice kept outside the preferences, such as the
    /// controls file's): a button per option side by side across the column. What a button does stays
    /// with the setting's own component (its operation), and so does its light.
    /// </summary>
    public Button[] Choice(SaveKey? key, params (string Name, string Label)[] options) => Choice(key, RowHeight, null, options);

    public Button[] Choice(SaveKey? key, float height, Func<SceneWorld, bool>? shown, params (string Name, string Label)[] options)
    {
        ArgumentOutOfRangeException.ThrowIfZero(options.Length);
        var row = Row(height, shown: shown, key: key);
        var each = (Width - (options.Length - 1) * 12f) / options.Length;
        var buttons = new Button[options.Length];
        for (var i = 0; i < options.Length; i++)
        {
            buttons[i] = UiKit.Button(_card, options[i].Name, options[i].Label);
            row.Add(buttons[i], i * (each + 12f), new Vector2(each, height));
        }

        return buttons;
    }

    /// <summary>An on/off key as a box with its words: shows the saved choice and saves a change at once.</summary>
    public Toggle Toggle(IntKey key, string name, string label, Func<SceneWorld, bool>? shown = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        var box = UiKit.Toggle(_card, name, label);
        Row(44f, shown: shown, key: key).Add(box, 0f, new Vector2(Width, 44f));
        box.GameObject.AddComponent<SettingToggle>().Bind(key, box);
        return box;
    }

    /// <summary>
    /// A level key as a slider, with its mute key as a box beside it and the muted stand-in over the
    /// slider: slider value 0 is full volume and 5 near silence, held right to left so the right end is loud.
    /// </summary>
    public (Slider Slider, GameObject Fake, Toggle Mute) Volume(FloatKey level, IntKey mute, string name)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(mute);
        var row = Row(44f, key: level);
        row.Add(Label(_card, name + "Label", name, ButtonTextSize, TextColor), 0f, new Vector2(110f, 44f));
        var sliderSize = new Vector2(270f, 44f);
        var slider = Slider(_card, name + "Slider", 0f, 5f, SliderDirection.RightToLeft, fillColor: Sunken, trackColor: Accent);
        row.Add(slider, 120f, sliderSize);

        // while muted: a dimmed track that takes the presses, with a fixed handle at the quiet end
        var fake = UiKit.Node(_card, name + "Fake").GameObject;
        Box(fake, "Cover", PanelColor with { A = 0.7f }, 6f, takesPointer: true);
        Box(fake, "Knob", TextMuted, 17f).Place(MiddleLeft, Vector2.Zero, new Vector2(34f, 34f));
        row.Add(fake.Rect(), 120f, sliderSize);
        fake.SetActive(false);

        var box = UiKit.Toggle(_card, name + "Mute", "Mute");
        row.Add(box, 408f, new Vector2(120f, 44f));
        return (slider, fake, box);
    }

    /// <summary>One wide button across the column.</summary>
    public Button Button(string name, string label)
    {
        var button = UiKit.Button(_card, name, label);
        Row(RowHeight).Add(button, 0f, new Vector2(Width, RowHeight));
        return button;
    }

    /// <summary>A line of muted words under the row above.</summary>
    public Text Note(string name, string text, float height = NoteHeight)
    {
        var note = Label(_card, name, text, SmallSize, TextMuted, wordWrap: height > NoteHeight);
        Row(height).Add(note, 0f, new Vector2(Width, height));
        return note;
    }

    /// <summary>A node of the card's own, laid out as one row (a group the panel manager shows and hides).</summary>
    public RectTransform Node(string name, float height)
    {
        var node = UiKit.Node(_card, name);
        Row(height).Add(node, 0f, new Vector2(Width, height));
        return node;
    }

    private SettingsRows.Row Row(float height, float beforeGap = Gap, Func<SceneWorld, bool>? shown = null, SaveKey? key = null) =>
        _column.AddRow(height, _column.Rows.Count == 0 ? 0f : beforeGap, shown, key);
}

/// <summary>
/// Stacks the settings rows of each column from its top, each row below the one before it, skipping
/// rows whose condition is false; runs as the panel opens and again whenever a condition changes.
/// </summary>
internal sealed class SettingsRows : Behaviour
{
    private readonly List<Column> _columns = [];

    public IReadOnlyList<Column> Columns => _columns;

    /// <summary>The row showing that key, or null.</summary>
    public Row? RowFor(SaveKey key) => _columns.SelectMany(c => c.Rows).FirstOrDefault(r => r.Key is not null && r.Key.Name == key.Name);

    public Column AddColumn(float x, float top)
    {
        var column = new Column(x, top);
        _columns.Add(column);
        return column;
    }

    protected override void OnEnable() => Arrange();

    protected override void Update()
    {
        // only conditional rows can change what is shown; nothing here allocates
        foreach (var column in _columns)
        {
            foreach (var row in column.Rows)
            {
                if (row.Shown is not null && row.Shown(World) != row.WasShown)
                {
                    Arrange();
                    return;
                }
            }
        }
    }

    public void Arrange()
    {
        foreach (var column in _columns)
        {
            var y = column.Top;
            var first = true;
            foreach (var row in column.Rows)
            {
                var shown = row.Shown?.Invoke(World) ?? true;
                row.WasShown = shown;
                foreach (var (widget, dx, size) in row.Widgets)
                {
                    if (row.Shown is not null && widget.GameObject.ActiveSelf != shown)
                        widget.GameObject.SetActive(shown);
                }

                if (!shown)
                    continue;
                if (!first)
                    y += row.GapBefore;
                first = false;
                foreach (var (widget, dx, size) in row.Widgets)
                    widget.Place(TopLeft, new Vector2(column.X + dx, y), size);
                y += row.Height;
            }

            column.Bottom = y;
        }
    }

    internal sealed class Column(float x, float top)
    {
        public float X { get; } = x;

        public float Top { get; } = top;

        /// <summary>Where the last row shown ends, as last arranged.</summary>
        public float Bottom { get; set; } = top;

        public List<Row> Rows { get; } = [];

        public Row AddRow(float height, float gapBefore, Func<SceneWorld, bool>? shown, SaveKey? key)
        {
            var row = new Row(height, gapBefore, shown, key);
            Rows.Add(row);
            return row;
        }
    }

    internal sealed class Row(float height, float gapBefore, Func<SceneWorld, bool>? shown, SaveKey? key)
    {
        /// <summary>The saved key the row shows, if it shows one.</summary>
        public SaveKey? Key { get; } = key;

        public float Height { get; } = height;

        public float GapBefore { get; } = gapBefore;

        public Func<SceneWorld, bool>? Shown { get; } = shown;

        public bool WasShown { get; set; } = true;

        public List<(Component Widget, float Dx, Vector2 Size)> Widgets { get; } = [];

        public void Add(Component widget, float dx, Vector2 size)
        {
            Widgets.Add((widget, dx, size));
            // placed at once, so a panel built but never opened is laid out too
            widget.Place(TopLeft, new Vector2(dx, 0f), size);
        }
    }
}
