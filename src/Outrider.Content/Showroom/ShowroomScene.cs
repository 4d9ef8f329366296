using System.Globalization;
using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Content.Meshes;
using Outrider.Content.Scenes;
using Outrider.Content.Vehicles;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cameras;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Showroom;

/// <summary>
/// A region's menu scene: the vehicles on a slowly turning table under the region's sky, one on
/// show at a time. Arrows at the screen's sides step through them; each one, as it appears, becomes the
/// chosen vehicle. A card names the one on show with its figures, and the region's hub menu opens on arrival.
/// </summary>
internal static class ShowroomScene
{
    public const string ShowroomName = "Showroom";
    public const string TurntableName = "Turntable";
    public const string CanvasName = "ShowroomHud";
    public const string ControlsName = "Controls";

    private const float TableRadius = 3.8f;
    private const float TableHeight = 0.3f;

    // the table wears the interface's slates, so the showroom reads as part of the menu
    private static readonly Color TableTop = UiKit.Raised;
    private static readonly Color TableSide = UiKit.Slate;
    private static readonly Color Plinth = UiKit.Sunken;

    public static void Build(Scene scene, int buildIndex)
    {
        var world = scene.World;
        var region = LevelCatalogue.RegionOf(buildIndex)
            ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Not a region's scene.");
        // started on its own, without the title, the scene still needs the hub menu it opens
        MenuRootBuilder.EnsureExists(world, atTitle: false);
        // the landmarks well back, so they frame the table instead of crowding it
        PlainScene.AddVista(scene, buildIndex, propDistance: 3f);

        var showroom = world.CreateObject(ShowroomName);
        AddPlinth(showroom);
        var table = showroom.CreateChild(TurntableName);
        table.Transform.LocalRotation = Rotations.Euler(0f, 150f, 0f);
        table.AddComponent<Turntable>();
        var top = table.CreateChild("Top");
        top.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        top.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .CylinderX(new Vector3(TableHeight - 0.1f, 0f, 0f), TableRadius, 0.2f, 48, TableSide, TableTop)
            .CylinderX(new Vector3(TableHeight - 0.19f, 0f, 0f), TableRadius + 0.06f, 0.04f, 48, UiKit.Accent, UiKit.Accent)
            .Build("turntable");

        // the saved vehicle is on show from the start; the others wait switched off, so their markers stay quiet
        var vehicles = VehicleList.Of(world);
        var shown = OnShow(world, vehicles).Code - 1;
        var stand = table.CreateChild("Stand");
        stand.Transform.LocalPosition = new Vector3(0f, TableHeight, 0f);
        // in code order: the step buttons go from a vehicle's code to the next entry
        var entries = new GameObject[vehicles.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var tuning = vehicles.All[i];
            var model = DisplayModel.Build(stand, tuning);
            CarSet.AddTo(model, tuning.Code);
            model.SetActive(i == shown);
            entries[i] = model;
        }

        var stepper = showroom.AddComponent<CarSwitch>();
        stepper.objects = entries;
        stepper.carcount = entries.Length;

        var camera = PlainScene.AddCamera(world, new Vector3(0f, 3.4f, -10.5f), new Vector3(0f, 1.5f, 0f), 42f);
        // then moved to frame whichever vehicle is on show by its size
        var framing = camera.GameObject.AddComponent<ShowroomFraming>();
        (framing.Entries, framing.Stand) = (entries, stand.Transform);
        AddOverlay(world, stepper, entries, region);
        RegionMenus.AddHubActivator(world.CreateObject("MenuActivator"), region);
    }

    private static void AddPlinth(GameObject showroom)
    {
        var plinth = showroom.CreateChild("Plinth");
        plinth.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        plinth.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .CylinderX(new Vector3(0.05f, 0f, 0f), TableRadius + 0.5f, 0.1f, 48, Plinth, Plinth)
            .Build("plinth");
    }

    /// <summary>
    /// The vehicle the saved choice names, to stand on show; a saved code with no vehicle (a save from a build with
    /// more of them) shows the first-run choice instead, and says so.
    /// </summary>
    public static VehicleTuning OnShow(SceneWorld world, VehicleList vehicles)
    {
        var saved = SaveKeys.ActiveCar.Get(world.Prefs);
        if (vehicles.Find(saved) is { } chosen)
            return chosen;
        var fallback = vehicles.Find(SaveKeys.ActiveCar.Default) ?? vehicles.All[0];
        world.Log.Warning($"The saved vehicle code {saved} has no vehicle (codes: 1 to {vehicles.Count}); the {fallback.Name} is shown instead.");
        return fallback;
    }

    /// <summary>The step-through arrows at the screen's sides and the name card in the top-left corner.</summary>
    private static void AddOverlay(SceneWorld world, CarSwitch stepper, GameObject[] entries, Region region)
    {
        var canvas = UiKit.Canvas(world, CanvasName, 0).GameObject;
        var root = UiKit.Node(canvas, ControlsName).GameObject;
        var follow = canvas.AddComponent<ShowroomControls>();
        follow.Controls = root;
        follow.Region = region;

        Arrow(root, "PrevVehicle", "\u2190", UiKit.MiddleLeft, new Vector2(32f, 0f)).OnClick.AddPersistent(stepper, nameof(CarSwitch.PrevCamera));
        Arrow(root, "NextVehicle", "\u2192", UiKit.MiddleRight, new Vector2(-32f, 0f)).OnClick.AddPersistent(stepper, nameof(CarSwitch.NextCamera));

        var card = UiKit.Box(root, "NameCard", UiKit.PanelColor, UiKit.CardRadius, takesPointer: true);
        card.Place(UiKit.TopLeft, new Vector2(32f, 32f), new Vector2(360f, 168f));
        var name = UiKit.Label(card.GameObject, "Name", "", UiKit.HeadingSize, UiKit.TextColor);
        name.Place(UiKit.TopLeft, new Vector2(24f, 16f), new Vector2(312f, 44f));
        UiKit.Box(card.GameObject, "Rule", UiKit.Accent, 2f).Place(UiKit.TopLeft, new Vector2(24f, 64f), new Vector2(56f, 4f));
        var labels = UiKit.Label(card.GameObject, "Labels", "TOP SPEED\nMASS\nGRIP", UiKit.SmallSize, UiKit.TextMuted, TextAnchor.UpperLeft);
        labels.Place(UiKit.TopLeft, new Vector2(24f, 82f), new Vector2(140f, 110f));
        var figures = UiKit.Label(card.GameObject, "Figures", "", UiKit.SmallSize, UiKit.TextColor, TextAnchor.UpperRight);
        figures.Place(UiKit.TopLeft, new Vector2(160f, 82f), new Vector2(176f, 110f));
        var gripTrack = UiKit.Box(card.GameObject, "GripTrack", UiKit.Sunken, 5f);
        // level with the third line of the labels
        gripTrack.Place(UiKit.TopLeft, new Vector2(200f, 129f), new Vector2(136f, 12f));
        var gripFill = UiKit.Box(gripTrack.GameObject, "GripFill", UiKit.Accent, 5f);

        var follower = card.GameObject.AddComponent<ShowroomCard>();
        follower.Entries = entries;
        follower.NameText = name;
        follower.FiguresText = figures;
        follower.GripFill = gripFill.Rect();
        var vehicles = VehicleList.Of(world).All;
        var count = vehicles.Count;
        follower.Names = new string[count];
        follower.Figures = new string[count];
        follower.Grip = new float[count];
        for (var i = 0; i < count; i++)
        {
            var tuning = vehicles[i];
            follower.Names[i] = tuning.Name.ToUpperInvariant();
            follower.Figures[i] = string.Create(CultureInfo.InvariantCulture, $"{tuning.TargetTopSpeedMph:0} MPH\n{tuning.Mass:#,0} KG");
            follower.Grip[i] = GripShare(tuning);
        }
    }

    /// <summary>A round button with an arrow on it.</summary>
    private static Button Arrow(GameObject root, string name, string arrow, Vector2 anchor, Vector2 position)
    {
        const float size = 84f;
        var button = UiKit.Button(root, name, arrow, textSize: UiKit.HeadingSize + 8);
        button.Place(anchor, position, new Vector2(size, size));
        if (button.TargetGraphic is Image face)
            face.CornerRadius = size * 0.5f;
        if (button.HighlightObject?.GetComponent<Image>() is { } outline)
            outline.CornerRadius = size * 0.5f + UiKit.OutlineWidth;
        return button;
    }

    // the catalogue's grip runs from a slippery 0.8 to the crawler's 1.6; the bar shows where each sits
    private static float GripShare(VehicleTuning tuning)
    {
        var grip = (tuning.ForwardGrip + tuning.SidewaysGrip) * 0.5f;
        return Math.Clamp((grip - 0.6f) / (1.6f - 0.6f), 0.05f, 1f);
    }
}
