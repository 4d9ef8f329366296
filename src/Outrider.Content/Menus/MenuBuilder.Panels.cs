/*
 * Builds the dialogs and fuel run panels of the menus, the pause and resume icons and the
 * scrolling promotion picture, and hooks their buttons up. A builder makes a modal layer with a
 * card, lays labels and buttons on it at fixed offsets, and leaves the layer hidden with a
 * reference to it in a field of _panels. Buttons do no work of their own: they name methods on
 * shared components such as _panels, _pause, _loader and _links, which therefore must exist before
 * the builders run. Texts that change from run to run start empty, and their labels are kept in
 * _fuelPanels to be written later.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.Props;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

internal sealed partial class MenuBuilder
{
    /// <summary>
    /// Shared by the full edition and rating prompts. Their two 220-wide buttons sit 130 either
    /// side of the centre, which leaves a gap of 40 and reaches 240 out, inside the card's half
    /// width of 310.
    /// </summary>
    private static readonly Vector2 PromptSize = new(620f, 320f);
    private static readonly Vector2 WideButton = new(240f, 56f);

    // what the info panel lists: action, keyboard, gamepad (as the game ships; the Controls page changes them)
    private static readonly (string Action, string Keys, string Pad)[] Controls =
    [
        ("Throttle, brake and reverse", "Up / Down, or W / S", "Triggers, or left stick"),
        ("Steer", "Left / Right, or A / D", "Left stick"),
        ("Handbrake (in the air: spin)", "Space", "A"),
        ("Pitch and roll in the air", "Throttle and steering keys", "Left stick"),
        ("Tilt (tilt layout)", "I / K / J / L", "Right stick"),
        ("Camera view", "C", "Right shoulder"),
        ("Hub map, show or hide", "M", "Back (view)"),
        ("Recover", "Backspace", "X"),
        ("Cheat switches (once on in the shop)", "1 to 6; jump: E", "Jump: left shoulder"),
        ("Pause, close", "Escape", "Start or B"),
        ("Menus", "Arrows and Enter, or the mouse", "D-pad and A"),
    ];

    /// <summary>The start and end panels of fuel runs and time trials.</summary>
    private void BuildRunPanels()
    {
        // The fuel builders return their hidden layer and leave storing it to this method, while
        // the dialogs further down store theirs themselves.
        _panels.FRstartpanel = BuildFuelStartPanel();
        _panels.FRendpanel = BuildFuelEndPanel();
        _panels.TTstartpanel = BuildTrackStartPanel();
        _panels.TTendpanel = BuildTrackEndPanel();
        // The spread runs the query here, so this is a fixed list of names in catalogue order, and
        // a vehicle's place in the catalogue finds its name.
        _trackPanels.VehicleNames = [.. Vehicles.VehicleCatalogue.Vehicles.Select(v => v.Name)];
    }

    /// <summary>
    /// A fuel run's start panel, hidden: the rule in a line, the region's record (written by
    /// <see cref="FuelRunPanels"/> as each fuel run loads), and Start, which fills the tank and lets it drain.
    /// </summary>
    private GameObject BuildFuelStartPanel()
    {
        var layer = Modal("FRstartpanel", "Fuel run", new Vector2(640f, 330f), out var card);
        Body(card, "30 s in the tank. Each can adds 10 s; red and gold ones score 100.",
            TopCenter, new Vector2(0f, 88f), new Vector2(580f, 70f));
        // Empty until a run loads; the field is the handle through which the record is written, so
        // the label must be stored even though nothing here reads it.
        _fuelPanels.startRecord = Label(card, "Record", "", ButtonTextSize, Gold, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 172f), new Vector2(580f, 36f));
        // The reset is listed ahead of the start so that the tank is full before it begins to
        // drain.
        var start = Button(card, "Start", "Start", ButtonStyle.Primary).Place(BottomCenter, new Vector2(0f, -28f), WideButton)
            .Calls(_panels, nameof(ShowPanelsExt.HideFRstartpanel))
            .Calls(_runStarter, nameof(FuelTimeStarter.ResetFuelRace))
            .Calls(_runStarter, nameof(FuelTimeStarter.StartFuelRace));
        // Enter or the pad's A starts the run
        layer.AddComponent<FocusOnOpen>().Targets.Add(start);
        return Hidden(layer);
    }

    /// <summary>A fuel run's end panel, hidden: the score, the record, the cheat points earned, Retry and the region's menu.</summary>
    private GameObject BuildFuelEndPanel()
    {
        // Taller than the start card because three result lines have to fit: they end at 140, 186
        // and 232 from the top, and the buttons begin at 380 - 28 - 56 = 296.
        var layer = Modal("FRendpanel", "Out of fuel", new Vector2(640f, 380f), out var card);
        _fuelPanels.endScore = Label(card, "Score", "", HeadingSize, TextColor, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 92f), new Vector2(580f, 48f));
        _fuelPanels.endRecord = Label(card, "Record", "", ButtonTextSize, Gold, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 150f), new Vector2(580f, 36f));
        _fuelPanels.endPoints = Label(card, "Points", "", ButtonTextSize, Success, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 196f), new Vector2(580f, 36f));
        // time stands still behind the panel; each way on lets it run so the fade can play
        var retry = Button(card, "Retry", "Retry", ButtonStyle.Primary).Place(BottomCenter, new Vector2(-130f, -28f), new Vector2(220f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.HideFRendpanel)).Calls(_pause, nameof(Pause2.StartTime))
            .Calls(_loader, nameof(LoadOnClickPro.LoadCurrentScene));
        // Shares its first two calls with Retry and differs only in the last: the context scene is
        // loaded in place of the current one.
        Button(card, "Back", "Region menu").Place(BottomCenter, new Vector2(130f, -28f), new Vector2(220f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.HideFRendpanel)).Calls(_pause, nameof(Pause2.StartTime))
            .Calls(_loader, nameof(LoadOnClickPro.LoadContextScene));
        // Retry takes the focus as the panel opens, so another run is one press away.
        layer.AddComponent<FocusOnOpen>().Targets.Add(retry);
        return Hidden(layer);
    }

    /// <summary>Round pause and resume buttons at the top right, each swapping for the other.</summary>
    private void BuildPauseIcons()
    {
        // Both icons have the same place and size, so only one should show at a time. A press
        // first changes the pause state, then hides its own icon and shows the other; a new way to
        // pause has to keep the pair in step too.
        var pause = IconButton(_root, "PauseIcon", UiIcons.Pause(), 64f).Place(TopRight, new Vector2(-24f, 24f), new Vector2(64f, 64f))
            .Calls(_pause, nameof(Pause2.DoPause))
            .Calls(_panels, nameof(ShowPanelsExt.HidePauseIcon))
            .Calls(_panels, nameof(ShowPanelsExt.ShowUnPauseIcon));
        var resume = IconButton(_root, "UnPauseIcon", UiIcons.Play(), 64f, ButtonStyle.Primary).Place(TopRight, new Vector2(-24f, 24f), new Vector2(64f, 64f))
            .Calls(_pause, nameof(Pause2.UnPause))
            .Calls(_panels, nameof(ShowPanelsExt.HideUnPauseIcon))
            .Calls(_panels, nameof(ShowPanelsExt.ShowPauseIcon));
        // Both start hidden, so neither icon appears until one of the show methods is called.
        _panels.PauseIcon = Hidden(pause.GameObject);
        _panels.UnPauseIcon = Hidden(resume.GameObject);
    }

    /// <summary>How to play: each action on the keyboard and on a pad.</summary>
    private void BuildInfo()
    {
        // as tall as the reference screen allows, so every row and the note clear the buttons
        var layer = Modal("Infopanel", "How to play", new Vector2(1000f, 680f), out var card);
        _panels.Infopanel = layer;
        const float top = 84f;
        const float rowHeight = 36f;
        // Left edge and width of each column. They do not overlap: the first ends at 388 before
        // 400, the second at 700 before 712, and the third at 972 on a card 1000 wide.
        var columns = new (string Heading, float X, float Width)[] { ("", 48f, 340f), ("Keyboard", 400f, 300f), ("Gamepad", 712f, 260f) };
        foreach (var (heading, x, width) in columns)
        {
            // The action column has an empty heading, so it gets no label here but still supplies
            // the position and width for its rows.
            if (heading.Length > 0)
                Label(card, heading, heading, ButtonTextSize, Accent).Place(TopLeft, new Vector2(x, top), new Vector2(width, 32f));
        }

        for (var i = 0; i < Controls.Length; i++)
        {
            // The 40 leaves room for the 32-high headings. The first row is at 84 + 40 = 124, and
            // the eleventh at 124 + 10 * 36 = 484, ending at 520.
            var y = top + 40f + i * rowHeight;
            var (action, keys, pad) = Controls[i];
            // The row index in the name tells the rows' labels apart under the one card.
            Label(card, "Action" + i, action, SmallSize, TextMuted).Place(TopLeft, new Vector2(columns[0].X, y), new Vector2(columns[0].Width, rowHeight));
            Label(card, "Keys" + i, keys, SmallSize, TextColor).Place(TopLeft, new Vector2(columns[1].X, y), new Vector2(columns[1].Width, rowHeight));
            Label(card, "Pad" + i, pad, SmallSize, TextColor).Place(TopLeft, new Vector2(columns[2].X, y), new Vector2(columns[2].Width, rowHeight));
        }

        // Placed from the row count, so it moves down as rows are added. With eleven rows it spans
        // 524 to 550, and the buttons begin at 680 - 24 - 56 = 600: one more row fits, a second
        // would push the note into them.
        Label(card, "Rebind", "Settings, then Keys and pad, changes them.", SmallSize, TextMuted)
            .Place(TopLeft, new Vector2(columns[0].X, top + 40f + Controls.Length * rowHeight + 4f), new Vector2(900f, 26f));
        // Adds no call to hide the info panel, so the button itself only asks for the full edition
        // prompt.
        Button(card, "FullEdition", "Full edition").Place(BottomCenter, new Vector2(-130f, -24f), new Vector2(220f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.ShowFullAppDisp));
        var close = Button(card, "Close", "Close", ButtonStyle.Primary).Place(BottomCenter, new Vector2(130f, -24f), new Vector2(220f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.HideInfopanel));
        Dialog(layer, close);
        Hidden(layer);
    }

    /// <summary>
    /// A prompt with a link to the store. The Store button does not hide the prompt; leaving it
    /// takes Close, which is also the button given to Dialog.
    /// </summary>
    private void BuildFullEdition()
    {
        var layer = Modal("FullAppDisp", "Full edition", PromptSize, out var card);
        _panels.FullAppDisp = layer;
        Body(card, "Every region, every track and the whole garage, with no breaks.", TopCenter, new Vector2(0f, 92f), new Vector2(540f, 80f));
        Button(card, "Store", "Open the store").Place(BottomCenter, new Vector2(-130f, -28f), new Vector2(220f, 56f))
            .Calls(_links, nameof(URLloader.OpenPlayStore));
        var close = Button(card, "Close", "Close", ButtonStyle.Primary).Place(BottomCenter, new Vector2(130f, -28f), new Vector2(220f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.HideFullAppDisp));
        Dialog(layer, close);
        Hidden(layer);
    }

    /// <summary>
    /// The policy buttons only open their links, so both can be read before the panel is closed.
    /// Three 220-wide buttons spaced 240 apart leave gaps of 20 and reach 350 from the centre,
    /// inside the half width of 380.
    /// </summary>
    private void BuildPrivacy()
    {
        var layer = Modal("PrivacyPanel", "Privacy", new Vector2(760f, 340f), out var card);
        _panels.PrivacyPanel = layer;
        Body(card, "Progress and settings stay on this computer. Each edition's privacy policy is online.", TopCenter,
            new Vector2(0f, 92f), new Vector2(680f, 80f));
        var size = new Vector2(220f, 56f);
        Button(card, "Full", "Full edition").Place(BottomCenter, new Vector2(-240f, -28f), size)
            .Calls(_links, nameof(URLloader.OpenPrivacyFull));
        Button(card, "Lite", "Lite edition").Place(BottomCenter, new Vector2(0f, -28f), size)
            .Calls(_links, nameof(URLloader.OpenPrivacyLite));
        var close = Button(card, "Close", "Close", ButtonStyle.Primary).Place(BottomCenter, new Vector2(240f, -28f), size)
            .Calls(_panels, nameof(ShowPanelsExt.HidePrivacyMenu));
        Dialog(layer, close);
        Hidden(layer);
    }

    /// <summary>The promotion: a strip of the four regions sliding past, and the way to follow the game.</summary>
    private void BuildPromo()
    {
        var layer = Modal("PromoPanel", "More to come", new Vector2(780f, 440f), out var card);
        _panels.PromoPanel = layer;
        var strip = Node(card, "Strip").GameObject.AddComponent<RawImage>();
        // The texture is made to wrap sideways, which lets the strip slide on without a gap at its
        // end.
        strip.Texture = PromoStrip();
        // The picture is decoration, so it stays out of pointer hits.
        strip.RaycastTarget = false;
        strip.Place(TopCenter, new Vector2(0f, 92f), new Vector2(700f, 140f));
        // The scroller sits on the strip's own object but still has to be told which image to
        // move.
        var scroll = strip.GameObject.AddComponent<ScrollImage>();
        scroll.promos = strip;
        scroll.scrollSpeed = 0.08f;
        Body(card, "New regions and vehicles are on the way. Follow the game to hear first.", TopCenter,
            new Vector2(0f, 248f), new Vector2(700f, 70f));
        Button(card, "Follow", "Follow").Place(BottomCenter, new Vector2(-130f, -28f), new Vector2(220f, 56f))
            .Calls(_links, nameof(URLloader.OpenFacebook));
        var close = Button(card, "Close", "Close", ButtonStyle.Primary).Place(BottomCenter, new Vector2(130f, -28f), new Vector2(220f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.HidePromoPanel));
        Dialog(layer, close);
        Hidden(layer);
    }

    /// <summary>
    /// Asks for a rating. Both buttons hide the prompt, but only Rate now reports the click through
    /// RatingClicked; Later leaves that unreported. Later is also the primary button and the one
    /// given to Dialog, so the choice without consequences is the default.
    /// </summary>
    private void BuildRatingPrompt()
    {
        var layer = Modal("Ratecheck", "Enjoying the ride?", PromptSize, out var card);
        _panels.Ratecheck = layer;
        Body(card, "A rating helps other drivers find the game.", TopCenter, new Vector2(0f, 92f), new Vector2(540f, 70f));
        Button(card, "RateNow", "Rate now").Place(BottomCenter, new Vector2(-130f, -28f), new Vector2(220f, 56f))
            .Calls(_links, nameof(URLloader.OpenGoogleRatings))
            .Calls(_panels, nameof(ShowPanelsExt.RatingClicked))
            .Calls(_panels, nameof(ShowPanelsExt.HideRateCheck));
        var later = Button(card, "Later", "Later", ButtonStyle.Primary).Place(BottomCenter, new Vector2(130f, -28f), new Vector2(220f, 56f))
            .Calls(_panels, nameof(ShowPanelsExt.HideRateCheck));
        Dialog(layer, later);
        Hidden(layer);
    }

    /// <summary>The four regions' skies and grounds side by side with slanted seams; repeats sideways.</summary>
    private static Texture2D PromoStrip()
    {
        // Repeat matters to the scrolling: the right edge has to run on into the left one.
        var texture = new Texture2D(512, 128, "promo-strip") { WrapMode = TextureWrapMode.Repeat };
        var regions = RegionEntry.All;
        texture.Fill((u, v) =>
        {
            // slanted seams between the regions' panels
            var slot = (u + (1f - v) * 0.06f) * regions.Count;
            // The slant pushes slot past the last region near the top right, and the remainder
            // brings it round to the first. With four regions, u = 0.99 and v = 0 give 1.05 * 4 =
            // 4.2, so region 0. That is what the left edge shows at the same height, so the ends
            // join.
            var region = regions[(int)MathF.Floor(slot) % regions.Count];
            // How far across its own panel the pixel lies, from 0 up to 1: a slot of 4.2 gives
            // 0.2. Each region's whole skyline is thus squeezed into one panel. With four regions
            // a panel is 128 pixels wide, so the seam's 0.012 is about 1.5 pixels.
            var local = slot - MathF.Floor(slot);
            // v runs downwards from the top, while the skyline is a height from the bottom, so v
            // is turned over before the two are compared.
            var up = 1f - v;
            var skyline = region.Skyline(local);
            // Both blends start at the skyline and reach their end at the picture's edge. For a
            // skyline of 0.4, up = 0.7 is halfway from horizon to sky, and up = 0.1 is three
            // quarters of the way to the darker ground. Alpha is set back to 1 so that darkening
            // the ground cannot make it see-through.
            var color = up > skyline
                ? Color.Lerp(region.Horizon, region.Sky, (up - skyline) / (1f - skyline))
                : Color.Lerp(region.Ground, region.Ground * 0.6f, (skyline - up) / skyline) with { A = 1f };
            // a thin accent line on each seam
            return local < 0.012f ? Accent : color;
        });
        texture.Apply();
        return texture;
    }
}
