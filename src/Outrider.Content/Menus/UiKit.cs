using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;

namespace Outrider.Content.Menus;

/// <summary>
/// The game's one look for screen widgets: the palette, the type scale and builders for canvases,
/// cards, buttons, toggles, sliders, labels and indicator lights. Sizes are canvas units of the
/// 1280×720 reference; every builder makes a child node with a <see cref="RectTransform"/> that the
/// caller places (<see cref="Place"/>, <see cref="Stretch"/>).
/// </summary>
public static class UiKit
{
    // palette
    public static readonly Color Slate = Color.FromHex("#1E2430");
    /// <summary>Cards are solid: a dialog over another panel must not let the text below show through.</summary>
    public static readonly Color PanelColor = Slate;
    public static readonly Color Accent = Color.FromHex("#FF8A2A");
    public static readonly Color TextColor = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#C9D1DC");
    public static readonly Color Success = Color.FromHex("#4CC38A");
    public static readonly Color Bronze = Color.FromHex("#CD7F32");
    public static readonly Color Silver = Color.FromHex("#C0C7CF");
    public static readonly Color Gold = Color.FromHex("#FFD23F");

    /// <summary>A secondary button's face and an inner card: a step lighter than the panels.</summary>
    public static readonly Color Raised = Color.FromHex("#2E3748");

    /// <summary>Slider tracks, toggle boxes and empty light sockets: a step darker than the panels.</summary>
    public static readonly Color Sunken = Color.FromHex("#121720");

    /// <summary>A control whose key or button another action also uses.</summary>
    public static readonly Color Warning = Color.FromHex("#C8434B");

    /// <summary>The dim laid over the game behind a modal panel.</summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.62f);

    // type scale
    /// <summary>The game's name on the title screen: the one display size above the scale.</summary>
    public const int LogoSize = 104;
    public const int TitleSize = 48;
    public const int HeadingSize = 32;
    public const int ButtonTextSize = 24;
    public const int SmallSize = 18;

    public const float CardRadius = 18f;
    public const float ButtonRadius = 12f;
    public const float OutlineWidth = 3f;

    /// <summary>The usual button size.</summary>
    public static readonly Vector2 ButtonSize = new(240f, 56f);

    // anchors (y grows downwards)
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>Button faces: the accent for the one thing a screen is for, raised slate for the rest.</summary>
    public enum ButtonStyle
    {
        Primary,
        Secondary,
    }

    /// <summary>A root canvas: scales the reference frame to the window, later sorting orders drawn on top.</summary>
    public static Canvas Canvas(SceneWorld world, string name, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty child node filling its parent.</summary>
    public static RectTransform Node(GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        return go.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>The node's layout rectangle (every kit node has one).</summary>
    public static RectTransform Rect(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"{component.Name} has no layout node.");
    }

    public static RectTransform Rect(this GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{go.Name} has no layout node.");
    }

    /// <summary>Places a node at a fixed size, anchored and pivoted at <paramref name="anchor"/> of its parent.</summary>
    public static T Place<T>(this T component, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        component.Rect().Place(anchor, position, size);
        return component;
    }

    public static GameObject Place(this GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        go.Rect().Place(anchor, position, size);
        return go;
    }

    /// <summary>Stretches a node over its parent with insets.</summary>
    public static T Stretch<T>(this T component, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) where T : Component
    {
        component.Rect().Stretch(left, top, right, bottom);
        return component;
    }

    /// <summary>A plain box or rounded box.</summary>
    public static Image Box(GameObject parent, string name, Color color, float cornerRadius = 0f, bool takesPointer = false)
    {
        var node = Node(parent, name);
        var image = node.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = takesPointer;
        return image;
    }

    /// <summary>A full-screen layer; with <paramref name="dim"/> it darkens what is behind and swallows presses meant for it.</summary>
    public static GameObject Overlay(GameObject parent, string name, bool dim)
    {
        var node = Node(parent, name);
        if (dim)
        {
            var image = node.GameObject.AddComponent<Image>();
            image.Color = Dim;
        }

        return node.GameObject;
    }

    /// <summary>
    /// A rounded slate card, centred in its parent, with its title across the top (none when
    /// <paramref name="title"/> is empty). Children are laid out inside the card.
    /// </summary>
    public static GameObject Panel(GameObject parent, string name, string title, Vector2 size, int titleSize = HeadingSize)
    {
        var card = Box(parent, name, PanelColor, CardRadius, takesPointer: true);
        card.Rect().Place(Center, Vector2.Zero, size);
        if (title.Length > 0)
        {
            Label(card.GameObject, "Title", title, titleSize, TextColor, TextAnchor.MiddleCenter)
                .Place(TopCenter, new Vector2(0f, 18f), new Vector2(size.X - 48f, titleSize + 16f));
        }

        return card.GameObject;
    }

    public static Text Label(GameObject parent, string name, string text, int size = SmallSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool wordWrap = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var node = Node(parent, name);
        var label = node.GameObject.AddComponent<Text>();
        label.InitialText = text;
        label.FontSize = size;
        label.Color = color ?? TextColor;
        label.Alignment = alignment;
        label.WordWrap = wordWrap;
        return label;
    }

    /// <summary>
    /// A rounded button with a word on it: brighter under the pointer, darker while pressed, and an
    /// outline while the keyboard or pad has it selected (accent on slate buttons, white on accent ones,
    /// so it shows on both). Bind it with <c>OnClick.AddPersistent(target, nameof(Op))</c>.
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, ButtonStyle style = ButtonStyle.Secondary,
        int textSize = ButtonTextSize)
    {
        var button = ButtonBase(parent, name, style == ButtonStyle.Primary ? Accent : Raised, ButtonRadius);
        // drawn as the main choice, so Enter takes it while no selection shows
        button.IsDefault = style == ButtonStyle.Primary;
        Label(button.GameObject, "Label", label, textSize, style == ButtonStyle.Primary ? Slate : TextColor, TextAnchor.MiddleCenter)
            .Stretch(10f, 0f, 10f, 0f);
        return button;
    }

    /// <summary>A rounded button with no word of its own, for cards that lay out their own content on the face.</summary>
    public static Button CardButton(GameObject parent, string name, Color? face = null) => ButtonBase(parent, name, face ?? Raised, ButtonRadius);

    /// <summary>Stores a call to <paramref name="target"/>'s operation on the button's click (scene data, not a listener).</summary>
    public static Button Calls(this Button button, Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.AddPersistent(target, operation);
        return button;
    }

    /// <summary>Stores a call passing <paramref name="argument"/> (a scene index, say) on the button's click.</summary>
    public static Button Calls(this Button button, Component target, string operation, int argument)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.AddPersistent(target, operation, argument);
        return button;
    }

    /// <summary>A round button showing <paramref name="icon"/>.</summary>
    public static Button IconButton(GameObject parent, string name, Sprite icon, float diameter, ButtonStyle style = ButtonStyle.Secondary)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var button = ButtonBase(parent, name, style == ButtonStyle.Primary ? Accent : Raised, diameter * 0.5f);
        button.IsDefault = style == ButtonStyle.Primary;
        button.Rect().SizeDelta = new Vector2(diameter, diameter);
        var picture = Node(button.GameObject, "Icon").GameObject.AddComponent<Image>();
        picture.Sprite = icon;
        picture.Color = style == ButtonStyle.Primary ? Slate : TextColor;
        picture.RaycastTarget = false;
        picture.Stretch(diameter * 0.25f, diameter * 0.25f, diameter * 0.25f, diameter * 0.25f);
        return button;
    }

    /// <summary>A check box with its word beside it; the whole row takes the press.</summary>
    public static Toggle Toggle(GameObject parent, string name, string label, float boxSize = 36f)
    {
        var root = Node(parent, name).GameObject;
        // an invisible strip over the row, so pressing the word flips it too
        Box(root, "Hit", Color.Clear, takesPointer: true);
        var outline = Box(root, "Outline", Accent, 8f + OutlineWidth);
        outline.Place(MiddleLeft, new Vector2(-OutlineWidth, 0f), new Vector2(boxSize + 2f * OutlineWidth, boxSize + 2f * OutlineWidth));
        outline.GameObject.SetActive(false);
        var box = Box(root, "Box", Sunken, 8f, takesPointer: true);
        box.Place(MiddleLeft, Vector2.Zero, new Vector2(boxSize, boxSize));
        var check = Box(box.GameObject, "Check", Accent, 5f);
        check.Stretch(8f, 8f, 8f, 8f);
        check.GameObject.SetActive(false);
        Label(root, "Label", label, ButtonTextSize, TextColor).Stretch(boxSize + 14f, 0f, 0f, 0f);

        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check.GameObject;
        toggle.HighlightObject = outline.GameObject;
        toggle.Colors = WidgetColors();
        return toggle;
    }

    /// <summary>
    /// A slider: a rounded track, a fill from the minimum end to the value and a round handle that
    /// carries an outline while selected. The fill and track colours can be swapped where the lit part
    /// should be the other side of the handle.
    /// </summary>
    public static Slider Slider(GameObject parent, string name, float min, float max, SliderDirection direction,
        Color? fillColor = null, Color? trackColor = null, float handleSize = 34f)
    {
        var root = Node(parent, name).GameObject;
        var half = handleSize * 0.5f;
        // the whole row takes presses, so one just past an end sets that end
        Box(root, "Hit", Color.Clear, takesPointer: true);
        var track = Box(root, "Track", trackColor ?? Sunken, 6f, takesPointer: true);
        // the handle's centre reaches the ends of the track, not its edge
        track.Rect().AnchorMin = new Vector2(0f, 0.5f);
        track.Rect().AnchorMax = new Vector2(1f, 0.5f);
        track.Rect().Pivot = Center;
        track.Rect().SizeDelta = new Vector2(-handleSize, 12f);
        track.Rect().AnchoredPosition = Vector2.Zero;
        var fill = Box(track.GameObject, "Fill", fillColor ?? Accent, 6f);
        fill.Rect().SizeDelta = Vector2.Zero;

        var area = Node(root, "HandleArea").Stretch(half, 0f, half, 0f);
        // the slider sets the handle's anchors to the value across the full height; the knob keeps round in its middle
        var handle = Node(area.GameObject, "Handle");
        handle.SizeDelta = new Vector2(handleSize, 0f);
        var outline = Box(handle.GameObject, "Outline", Accent, half + OutlineWidth);
        outline.Place(Center, Vector2.Zero, new Vector2(handleSize + 2f * OutlineWidth, handleSize + 2f * OutlineWidth));
        outline.GameObject.SetActive(false);
        var knob = Box(handle.GameObject, "Knob", TextColor, half, takesPointer: true);
        knob.Place(Center, Vector2.Zero, new Vector2(handleSize, handleSize));

        var slider = root.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Direction = direction;
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle;
        slider.TrackRect = track.Rect();
        slider.TargetGraphic = knob;
        slider.HighlightObject = outline.GameObject;
        slider.Colors = WidgetColors();
        return slider;
    }

    /// <summary>
    /// A round indicator light in a dark socket, placed at <paramref name="position"/> from <paramref name="anchor"/>;
    /// returns the light, the object to show and hide. The socket stays, so an unlit light still reads as a light.
    /// </summary>
    public static GameObject IndicatorLight(GameObject parent, string name, Vector2 anchor, Vector2 position, float size = 22f)
    {
        var socket = Box(parent, name + "Socket", Sunken, size * 0.5f);
        socket.Place(anchor, position, new Vector2(size, size));
        var light = Box(socket.GameObject, name, Success, size * 0.5f - 4f);
        light.Stretch(4f, 4f, 4f, 4f);
        return light.GameObject;
    }

    /// <summary>A picture on a node, tinted by <paramref name="color"/>.</summary>
    public static Image Icon(GameObject parent, string name, Sprite sprite, Color color)
    {
        var image = Box(parent, name, color);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>Hover, press and selection tints for widgets whose face is drawn in its own colour.</summary>
    public static ColorBlock WidgetColors() => new()
    {
        Normal = Color.White,
        Highlighted = new Color(1.22f, 1.22f, 1.22f, 1f),
        Pressed = new Color(0.72f, 0.72f, 0.72f, 1f),
        Selected = new Color(1.12f, 1.12f, 1.12f, 1f),
        Disabled = new Color(0.55f, 0.55f, 0.55f, 0.6f),
        FadeDuration = 0.08f,
    };

    /// <summary>The selection outline around a face: the accent, except around an accent face where it would vanish.</summary>
    public static Color OutlineFor(Color face) => face == Accent ? TextColor : Accent;

    private static Button ButtonBase(GameObject parent, string name, Color faceColor, float radius)
    {
        var root = Node(parent, name).GameObject;
        root.Rect().Place(Center, Vector2.Zero, ButtonSize);
        var outline = Box(root, "Outline", OutlineFor(faceColor), radius + OutlineWidth);
        outline.Stretch(-OutlineWidth, -OutlineWidth, -OutlineWidth, -OutlineWidth);
        outline.GameObject.SetActive(false);
        var face = Box(root, "Face", faceColor, radius, takesPointer: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightObject = outline.GameObject;
        button.Colors = WidgetColors();
        return button;
    }
}
