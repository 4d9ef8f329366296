using System.Globalization;
using System.Numerics;
using Outrider.Content.Tracks;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.Menus;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

internal sealed partial class MenuBuilder
{
    private static readonly Vector2 RegionCardSize = new(250f, 340f);
    private static readonly Vector2 TrackCardSize = new(220f, 190f);
    private const int PictureWidth = 138;
    private const int PictureHeight = 120;

    // the track cards: two rows of four
    private const int CardColumns = 4;

    /// <summary>Four region cards over the tint; each loads its region's menu scene and clears the menus on the way.</summary>
    private void BuildRegionMenu()
    {
        var layer = Overlay(_root, "RegionMenu", dim: false);
        _panels.RegionMenu = layer;
        var card = Panel(layer, "Card", "Choose a region", new Vector2(1140f, 540f), TitleSize);
        for (var i = 0; i < RegionEntry.All.Count; i++)
        {
            var region = RegionEntry.All[i];
            var button = CardButton(card, region.Title).Place(TopCenter, new Vector2((i - 1.5f) * 270f, 96f), RegionCardSize)
                .Calls(_loader, nameof(LoadOnClickPro.LoadScene), LevelCatalogue.MenuIndex(region.Region))
                .Calls(_panels, nameof(ShowPanelsExt.ClearMostPanels));
            // a region card can be pressed from any region's hub menu: none of them may stay behind
            foreach (var other in RegionEntry.All)
                button.Calls(_panels, other.HideHub);

            // the name first: a card reads as the first words on it
            Label(button.GameObject, "Name", region.Title, HeadingSize, TextColor, TextAnchor.MiddleCenter)
                .Place(TopCenter, new Vector2(0f, 222f), new Vector2(RegionCardSize.X - 20f, 44f));
            var picture = Node(button.GameObject, "Picture").GameObject.AddComponent<RawImage>();
            picture.Texture = RegionPicture(region);
            picture.RaycastTarget = false;
            picture.Place(TopCenter, new Vector2(0f, 10f), new Vector2(RegionCardSize.X - 20f, 200f));
            Label(button.GameObject, "Blurb", region.Blurb, SmallSize, TextMuted, TextAnchor.UpperCenter, wordWrap: true)
                .Place(TopCenter, new Vector2(0f, 272f), new Vector2(RegionCardSize.X - 36f, 60f));
            if (region.Region == Region.Dunes)
                _duneNew.NEWsign = NewBadge(picture.GameObject, new Vector2(-8f, 8f), TopRight);
        }

        // never a dead end: back to the hub menu it was opened from, or on the title back to the title
        // itself; and from anywhere else the title screen
        var size = new Vector2(220f, 56f);
        // the hub menu stepped aside for the region menu (its card would peek out behind); back brings the scene's one again
        var backToHub = Button(card, "Back", "Back").Place(BottomCenter, new Vector2(-130f, -22f), size)
            .Calls(_panels, nameof(ShowPanelsExt.HideRegionMenu))
            .Calls(_panels, nameof(ShowPanelsExt.ContextHideSettingsMenu));
        var backToTitle = Button(card, "BackToTitle", "Back").Place(BottomCenter, new Vector2(0f, -22f), size)
            .Calls(_start, nameof(StartOptions2.ReturnToTitle));
        var title = Button(card, "TitleScreen", "Title screen").Place(BottomCenter, new Vector2(130f, -22f), size)
            .Calls(_panels, nameof(ShowPanelsExt.ClearMostPanels))
            .Calls(_panels, nameof(ShowPanelsExt.HideDuneTTSelectMenu));
        foreach (var region in RegionEntry.All)
            title.Calls(_panels, region.HideHub);
        title.Calls(_start, nameof(StartOptions2.ReturnToTitle));

        HideIn(layer, backToHub.GameObject, static i => i == LevelCatalogue.TitleSceneIndex);
        HideIn(layer, title.GameObject, static i => i == LevelCatalogue.TitleSceneIndex);
        HideIn(layer, backToTitle.GameObject, static i => i != LevelCatalogue.TitleSceneIndex);
        Hidden(layer);
    }

    /// <summary>Each region's menu: free roam, time trials, fuel run, the showroom, cheats, settings and the region choice.</summary>
    private void BuildHubMenus()
    {
        foreach (var region in RegionEntry.All)
        {
            var menu = Overlay(_root, region.Region + "HubMenu", dim: false);
            var card = Panel(menu, "Card", region.Title, new Vector2(420f, 620f), TitleSize).Place(MiddleLeft, new Vector2(48f, 0f), new Vector2(420f, 620f));
            Label(card, "Subtitle", region.Blurb, SmallSize, TextMuted, TextAnchor.MiddleCenter).Place(TopCenter, new Vector2(0f, 84f), new Vector2(380f, 26f));

            var size = new Vector2(340f, 56f);
            var freeRoam = Button(card, "FreeRoam", "Free roam", ButtonStyle.Primary).Place(TopCenter, new Vector2(0f, 124f), size)
                .Calls(_panels, region.HideHub).Calls(_loader, nameof(LoadOnClickPro.LoadScene), LevelCatalogue.HubIndex(region.Region));
            var trials = Button(card, "TimeTrials", "Time trials").Place(TopCenter, new Vector2(0f, 190f), size)
                .Calls(_panels, region.HideHub).Calls(_loader, nameof(LoadOnClickPro.LoadScene), LevelCatalogue.TimeTrialSelectionIndex(region.Region));
            var fuel = Button(card, "FuelRun", "Fuel run").Place(TopCenter, new Vector2(0f, 256f), size)
                .Calls(_panels, region.HideHub).Calls(_loader, nameof(LoadOnClickPro.LoadScene), LevelCatalogue.FuelRunIndex(region.Region));

            var (bar, barCard) = ShowroomBar(region);
            var barSwitch = bar.AddComponent<ObjectSwitch>();
            barSwitch.Target = bar;
            Button(card, "Showroom", "Showroom").Place(TopCenter, new Vector2(0f, 336f), size)
                .Calls(_panels, region.HideHub).Calls(barSwitch, nameof(ObjectSwitch.Show));
            Button(barCard, "Done", "Done", ButtonStyle.Primary).Place(MiddleRight, new Vector2(-24f, 0f), new Vector2(160f, 56f))
                .Calls(_panels, region.ShowHub).Calls(barSwitch, nameof(ObjectSwitch.Hide));

            Button(card, "Cheats", "Cheats").Place(TopCenter, new Vector2(0f, 402f), size)
                .Calls(_cheatsOpener, nameof(CheatsOpener.OpenCheatsMenu));
            // a pause like any other, so the cancel button closes it again with one press
            Button(card, "Settings", "Settings").Place(TopCenter, new Vector2(0f, 468f), size)
                .Calls(_pause, nameof(Pause2.DoPause));
            Button(card, "Regions", "Regions").Place(TopCenter, new Vector2(0f, 534f), size)
                .Calls(_panels, region.HideHub)
                .Calls(_panels, nameof(ShowPanelsExt.ShowRegionMenu));

            if (region.Region == Region.Dunes)
            {
                _duneNew.NEWsign2 = NewBadge(freeRoam.GameObject, new Vector2(-12f, 0f), MiddleRight);
                _duneNew.NEWsign3 = NewBadge(trials.GameObject, new Vector2(-12f, 0f), MiddleRight);
                _duneNew.NEWsign4 = NewBadge(fuel.GameObject, new Vector2(-12f, 0f), MiddleRight);
            }

            _panels.HubMenuOf(region.Region) = Hidden(menu);
            Hidden(bar);
        }
    }

    /// <summary>Under the showroom's vehicle: a short hint and the button back to the hub menu.</summary>
    private (GameObject Bar, GameObject Card) ShowroomBar(RegionEntry region)
    {
        // not "Showroom": the scene's own showroom object goes by that name
        var bar = Overlay(_root, region.Region + "ShowroomBar", dim: false);
        var card = Panel(bar, "Card", "", new Vector2(600f, 96f)).Place(BottomCenter, new Vector2(0f, -32f), new Vector2(600f, 96f));
        Label(card, "Hint", "Pick your vehicle, then Done.", ButtonTextSize, TextColor).Place(MiddleLeft, new Vector2(28f, 0f), new Vector2(380f, 40f));
        return (bar, card);
    }

    /// <summary>
    /// Per region, a card for each of its shipped courses (two rows of four), each with its best time and
    /// medal, and the way back; the courses a player added follow on pages of their own, eight a page.
    /// </summary>
    private void BuildTimeTrialMenus()
    {
        var table = CourseTable.Of(_world);
        foreach (var region in RegionEntry.All)
        {
            var menu = Overlay(_root, region.Region + "TTSelectMenu", dim: false);
            var card = Panel(menu, "Card", region.Title + " time trials", new Vector2(1040f, 620f), TitleSize);
            var place = 0;
            foreach (var course in table.InRegion(region.Region).Where(c => c.Shipped))
            {
                TrackCard(card, course, place++)
                    .Calls(_panels, region.HideTimeTrials)
                    .Calls(_loader, nameof(LoadOnClickPro.LoadScene), LevelCatalogue.TrackIndex(course.Region, course.Number));
            }

            Button(card, "Back", "Back").Place(BottomCenter, new Vector2(0f, -22f), new Vector2(220f, 56f))
                .Calls(_panels, region.HideTimeTrials)
                .Calls(_loader, nameof(LoadOnClickPro.LoadContextScene));
            var added = table.InRegion(region.Region).Where(c => !c.Shipped).ToList();
            if (added.Count > 0)
                BuildCoursePages(region, card, added);
            _panels.TTSelectMenuOf(region.Region) = Hidden(menu);
        }
    }

    /// <summary>A region's added courses, a page of eight cards at a time, reached from its shipped eight and back.</summary>
    private void BuildCoursePages(RegionEntry region, GameObject firstPage, List<CourseRecord> added)
    {
        var perPage = 2 * CardColumns;
        var pages = (added.Count + perPage - 1) / perPage;
        var switches = new ObjectSwitch[pages];
        var cards = new GameObject[pages];
        for (var p = 0; p < pages; p++)
        {
            var page = Overlay(_root, region.Region + "TTSelectMenu" + (p + 2).ToString(CultureInfo.InvariantCulture), dim: false);
            var title = pages > 1 ? $"{region.Title}: your courses ({p + 1}/{pages})" : $"{region.Title}: your courses";
            cards[p] = Panel(page, "Card", title, new Vector2(1040f, 620f), TitleSize);
            switches[p] = page.AddComponent<ObjectSwitch>();
            switches[p].Target = page;
            Hidden(page);
        }

        var size = new Vector2(220f, 56f);
        Button(firstPage, "YourCourses", "Your courses").Place(BottomCenter, new Vector2(250f, -22f), size)
            .Calls(_panels, region.HideTimeTrials).Calls(switches[0], nameof(ObjectSwitch.Show));
        for (var p = 0; p < pages; p++)
        {
            var focus = switches[p].GameObject.AddComponent<FocusOnOpen>();
            for (var i = 0; i < perPage && p * perPage + i < added.Count; i++)
            {
                var course = added[p * perPage + i];
                var card = TrackCard(cards[p], course, i)
                    .Calls(switches[p], nameof(ObjectSwitch.Hide))
                    .Calls(_courseLauncher, nameof(CourseLauncher.Race), course.Slot);
                if (i == 0)
                    focus.Targets.Add(card);
            }

            // back to the shipped eight, where the way out of the menu is; the cancel button goes the same way
            var back = Button(cards[p], "Back", "Back").Place(BottomCenter, new Vector2(0f, -22f), size)
                .Calls(switches[p], nameof(ObjectSwitch.Hide)).Calls(_panels, region.ShowTimeTrials);
            switches[p].GameObject.AddComponent<EscapeCloses>().Close = back;
            if (p > 0)
            {
                Button(cards[p], "Previous", "Previous").Place(BottomCenter, new Vector2(-250f, -22f), size)
                    .Calls(switches[p], nameof(ObjectSwitch.Hide)).Calls(switches[p - 1], nameof(ObjectSwitch.Show));
            }

            if (p + 1 < pages)
            {
                Button(cards[p], "Next", "Next").Place(BottomCenter, new Vector2(250f, -22f), size)
                    .Calls(switches[p], nameof(ObjectSwitch.Hide)).Calls(switches[p + 1], nameof(ObjectSwitch.Show));
            }
        }
    }

    /// <summary>One course's card in place <paramref name="place"/> (0 to 7) of a page: its number, name, best time and medal.</summary>
    private Button TrackCard(GameObject page, CourseRecord course, int place)
    {
        var column = place % CardColumns;
        var row = place / CardColumns;
        var number = course.Number.ToString(CultureInfo.InvariantCulture);
        var id = TrackId.Of(course);
        var button = CardButton(page, "Track" + number)
            .Place(TopCenter, new Vector2((column - (CardColumns - 1) / 2f) * 240f, 100f + row * 212f), TrackCardSize);
        Label(button.GameObject, "Label", number, TitleSize, TextColor, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 6f), new Vector2(180f, 56f));
        Label(button.GameObject, "Name", TrackNames.Of(id), ButtonTextSize, TextColor, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 64f), new Vector2(204f, 32f));
        // the track's record, written after every load from the records as that load read them
        var best = Label(button.GameObject, "BestTime", "", SmallSize, TextMuted, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 100f), new Vector2(204f, 26f));
        // the shipped tracks' labels are their own classes; a player's course uses the one they share
        var label = course.Shipped
            ? (TrackBestTimeLabel)best.GameObject.AddComponent(BestTimeLabelClass(id))
            : best.GameObject.AddComponent<TrackBestTimeLabel>();
        (label.region, label.track) = (course.Region, course.Number);
        label.NoTimeText = "No time yet";
        var medal = MedalSocket(button.GameObject, BottomCenter, new Vector2(0f, -12f), 40f);
        (label.BronzeSprite, label.SilverSprite, label.GoldSprite) = MedalPictures(medal);
        // a best time set with cheats says so beside its medal
        var mark = Label(button.GameObject, "CheatMark", "cheats", SmallSize, Warning, TextAnchor.MiddleRight)
            .Place(BottomRight, new Vector2(-12f, -20f), new Vector2(64f, 24f));
        mark.RaycastTarget = false;
        label.CheatMark = mark.GameObject;
        mark.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The best-time label class of a track, as its menus name it ("DSTT1HighScore").</summary>
    private static Type BestTimeLabelClass(TrackId track) =>
        typeof(TrackBestTimeLabel).Assembly.GetType(typeof(TrackBestTimeLabel).Namespace + "." + track.Name + "HighScore", throwOnError: true)!;

    /// <summary>Hides <paramref name="control"/> in the scenes <paramref name="hiddenIn"/> picks, checked as the panel opens and after a load.</summary>
    private static void HideIn(GameObject panel, GameObject control, Func<int, bool> hiddenIn)
    {
        var hide = panel.AddComponent<HideInScenes>();
        hide.Target = control;
        for (var i = 0; i < LevelCatalogue.SceneCount; i++)
        {
            if (hiddenIn(i))
                hide.Scenes.Add(i);
        }
    }

    /// <summary>A green "NEW" pill on an entry (green, so it shows on accent buttons too); the Dunes indicator shows and hides it.</summary>
    private static GameObject NewBadge(GameObject on, Vector2 position, Vector2 anchor)
    {
        var badge = Box(on, "New", Success, 12f).Place(anchor, position, new Vector2(72f, 28f));
        Label(badge.GameObject, "Label", "NEW", SmallSize, Slate, TextAnchor.MiddleCenter);
        return badge.GameObject;
    }

    /// <summary>A small landscape of the region: its sky down to the horizon over its skyline and ground.</summary>
    private static Texture2D RegionPicture(RegionEntry region)
    {
        // about the card picture's shape, so the Earth on the Moon stays round
        var texture = new Texture2D(PictureWidth, PictureHeight, "region-" + region.Title);
        texture.Fill((u, v) =>
        {
            var up = 1f - v;
            var skyline = region.Skyline(u);
            if (up > skyline)
            {
                // the sky brightens towards the horizon at one height for the whole picture, mesa tops included
                var sky = Color.Lerp(region.Horizon, region.Sky, MathF.Pow(Math.Clamp((up - 0.3f) / 0.7f, 0f, 1f), 0.6f));
                if (region.Region == Region.Moon)
                    sky = MoonSky(u, v, sky);
                return sky;
            }

            // the ground darkens towards the viewer and a little under the skyline's edge
            var depth = (skyline - up) / skyline;
            return Color.Lerp(region.Ground, region.Ground * 0.55f, depth) with { A = 1f };
        });
        texture.Apply();
        return texture;
    }

    // a few stars and the Earth low over the horizon
    private static Color MoonSky(float u, float v, Color sky)
    {
        var earth = new Vector2((u - 0.74f) * PictureWidth / PictureHeight, v - 0.3f);
        if (earth.Length() < 0.09f)
            return Color.Lerp(Color.FromHex("#3F7BD8"), Color.FromHex("#E8F0FA"), MathF.Max(0f, -earth.X * 8f));
        var hash = MathF.Abs(MathF.Sin(u * 12.9898f * 80f + v * 78.233f * 50f) * 43758.547f) % 1f;
        return hash > 0.985f ? Color.White : sky;
    }
}
