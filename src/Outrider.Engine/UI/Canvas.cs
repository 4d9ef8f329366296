using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>
/// The root of a widget tree. It scales its reference resolution evenly to the window and widens
/// it in the window's longer direction, so anchored widgets reach the window's edges. It draws its
/// tree depth first in sibling order, so a later sibling draws over an earlier one; canvases draw
/// by <see cref="SortingOrder"/>, then in the order they were made.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth = ReferenceFrame.Width;

    public float ReferenceHeight = ReferenceFrame.Height;

    /// <summary>Higher draws later, on top.</summary>
    public int SortingOrder;

    /// <summary>Screen pixels per canvas unit at the last draw.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas rectangle in its own units at the last draw (at least the reference size).</summary>
    public Rect Size { get; private set; } = new(0f, 0f, ReferenceFrame.Width, ReferenceFrame.Height);

    /// <summary>The canvas a transform is drawn by: the nearest one above it or on it, or null.</summary>
    public static Canvas? Of(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
                return canvas;
        }

        return null;
    }

    [NonSerialized] private CanvasDrawer? _drawer;

    protected internal override void Awake() => World.NoteHierarchyChanged();

    protected internal override void OnEnable()
    {
        World.NoteHierarchyChanged();
        (_drawer ??= CanvasDrawer.Of(World)).Add(this);
    }

    protected internal override void OnDisable()
    {
        World.NoteHierarchyChanged();
        (_drawer ??= CanvasDrawer.Of(World)).Remove(this);
    }

    protected internal override void OnDestroy() => World.NoteHierarchyChanged();

    protected internal override void OnGUI() => (_drawer ??= CanvasDrawer.Of(World)).DrawAll(World.Time.FrameCount);

    internal void DrawTree(ImmediateGui gui)
    {
        var scale = MathF.Min(Math.Max(1, gui.ScreenWidth) / ReferenceWidth, Math.Max(1, gui.ScreenHeight) / ReferenceHeight);
        ScaleFactor = scale;
        Size = new Rect(0f, 0f, gui.ScreenWidth / scale, gui.ScreenHeight / scale);
        DrawNode(Transform, Size, scale, 1f, blocksRaycasts: true, interactable: true, root: true);
    }

    private static void DrawNode(Transform node, Rect parent, float scale, float alpha, bool blocksRaycasts, bool interactable, bool root)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf)
            return;
        var rect = parent;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rt when !root:
                    rect = rt.Layout(parent);
                    rt.CanvasRect = rect;
                    rt.ScreenRect = ToScreen(rect, scale);
                    break;
                case CanvasGroup group:
                    alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                    blocksRaycasts &= group.BlocksRaycasts;
                    interactable &= group.Interactable;
                    break;
            }
        }

        if (alpha <= 0f)
            return;
        var screen = ToScreen(rect, scale);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic && !graphic.IsDestroyed)
            {
                graphic.GroupInteractable = interactable;
                graphic.DrawAt(screen, scale, alpha, blocksRaycasts);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], rect, scale, alpha, blocksRaycasts, interactable, root: false);
    }

    private static Rect ToScreen(Rect r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
}
