using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.TimeTrials;
using static Outrider.Content.Menus.UiKit;

namespace Outrider.Content.Menus;

internal sealed partial class MenuBuilder
{
    private static readonly Vector2 EndButtonSize = new(200f, 56f);

    /// <summary>
    /// A track's start panel, hidden: its name and place, the three goal times and the vehicle that set the gold,
    /// the best so far with its medal, each vehicle's own medals here, and Start, which closes the panel and lets the clock run. The texts are the track's, written
    /// by <see cref="TrackPanels"/> as each track loads.
    /// </summary>
    private GameObject BuildTrackStartPanel()
    {
        var layer = Modal("TTstartpanel", "Time trial", new Vector2(640f, 540f), out var card);
        _trackPanels.trackName = card.Transform.Find("Title")!.GetComponent<Text>();
        _trackPanels.trackPlace = Label(card, "Place", "", SmallSize, TextMuted, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 84f), new Vector2(580f, 26f));

        // fastest first, as the medals rank
        var goals = Node(card, "Goals").GameObject.Place(TopCenter, new Vector2(0f, 128f), new Vector2(360f, 128f));
        _trackPanels.goldTime = GoalRow(goals, "Gold", Gold, 0f);
        _trackPanels.silverTime = GoalRow(goals, "Silver", Silver, 44f);
        _trackPanels.bronzeTime = GoalRow(goals, "Bronze", Bronze, 88f);
        _trackPanels.goldVehicle = Label(card, "GoldVehicle", "", SmallSize, TextMuted, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 262f), new Vector2(580f, 26f));

        var best = Box(card, "Best", Raised, ButtonRadius).Place(TopCenter, new Vector2(0f, 298f), new Vector2(420f, 56f));
        _trackPanels.bestTime = Label(best.GameObject, "Time", "", ButtonTextSize, TextColor)
            .Place(MiddleLeft, new Vector2(24f, 0f), new Vector2(320f, 40f));
        var medal = MedalSocket(best.GameObject, MiddleRight, new Vector2(-12f, 0f), 40f);
        (_trackPanels.BestBronze, _trackPanels.BestSilver, _trackPanels.BestGold) = MedalPictures(medal);
        var cheats = Label(best.GameObject, "Cheats", "cheats", SmallSize, Accent, TextAnchor.MiddleRight)
            .Place(MiddleRight, new Vector2(-62f, 0f), new Vector2(90f, 30f));
        cheats.GameObject.SetActive(false);
        _trackPanels.BestCheatMark = cheats.GameObject;

        _trackPanels.vehicleMedals = Label(card, "VehicleMedals", "", SmallSize, TextColor, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 366f), new Vector2(600f, 26f));
        Label(card, "Hint", "Drive through every gate to the finish. R starts the run again.", SmallSize, TextMuted, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 402f), new Vector2(600f, 26f));
        // time stands still behind the panel; Start lets the player's clock and the game run
        var start = Button(card, "Start", "Start", ButtonStyle.Primary).Place(BottomCenter, new Vector2(0f, -28f), WideButton)
            .Calls(_panels, nameof(ShowPanelsExt.HideTTstartpanel))
            .Calls(_runStarter, nameof(FuelTimeStarter.StartTTRace));
        // on the keyboard's place from the start, so Enter or the pad's A starts the run
        layer.AddComponent<FocusOnOpen>().Targets.Add(start);
        return Hidden(layer);
    }

    /// <summary>
    /// A track's end panel, hidden: the outcome picture, the run's time, the best, the gap to the best and
    /// to the next medal, and the ways on. The one result on it judges each run as the panel comes up;
    /// <see cref="TrackPanels"/> points it at the track being played on every load.
    /// </summary>
    private GameObject BuildTrackEndPanel()
    {
        var layer = Modal("TTendpanel", "Finished", new Vector2(700f, 470f), out var card);
        _trackPanels.endTrackName = Label(card, "Track", "", SmallSize, TextMuted, TextAnchor.MiddleCenter)
            .Place(TopCenter, new Vector2(0f, 84f), new Vector2(620f, 26f));

        var result = card.AddComponent<TrackResult>();
        _trackPanels.result = result;
        var outcome = Node(card, "Outcome").GameObject.Place(TopLeft, new Vector2(40f, 126f), new Vector2(240f, 210f));
        result.Goldtrophyimage = Outcome(outcome, "Gold", "Gold medal", Gold, Gold);
        result.Silvertrophyimage = Outcome(outcome, "Silver", "Silver medal", Silver, Silver);
        result.Bronzetrophyimage = Outcome(outcome, "Bronze", "Bronze medal", Bronze, Bronze);
        result.Elseimage = Outcome(outcome, "Else", "No medal", Raised, TextMuted);

        var times = Node(card, "Times").GameObject.Place(TopLeft, new Vector2(312f, 134f), new Vector2(360f, 190f));
        result.runTimeLabel = Label(times, "RunTime", "", HeadingSize, TextColor).Place(TopLeft, Vector2.Zero, new Vector2(360f, 48f));
        result.bestTimeLabel = Label(times, "BestTime", "", ButtonTextSize, TextMuted).Place(TopLeft, new Vector2(0f, 58f), new Vector2(360f, 36f));
        result.bestDeltaLabel = Label(times, "VersusBest", "", SmallSize, TextMuted).Place(TopLeft, new Vector2(0f, 104f), new Vector2(360f, 28f));
        _trackPanels.nextMedalLabel = Label(times, "NextMedal", "", SmallSize, Accent).Place(TopLeft, new Vector2(0f, 138f), new Vector2(360f, 28f));
        result.cheatsLabel = Label(card, "Cheats", "", SmallSize, Warning, TextAnchor.MiddleCenter).Place(TopCenter, new Vector2(0f, 346f), new Vector2(620f, 26f));

        // time stands still behind the panel; each way on lets it run so the fade can play
        var retry = Button(card, "Retry", "Retry", ButtonStyle.Primary).Place(BottomCenter, new Vector2(-215f, -28f), EndButtonSize)
            .Calls(_panels, nameof(ShowPanelsExt.HideTTendpanel)).Calls(_pause, nameof(Pause2.StartTime))
            .Calls(_loader, nameof(LoadOnClickPro.LoadCurrentScene));
        Button(card, "NextTrack", "Next track").Place(BottomCenter, new Vector2(0f, -28f), EndButtonSize)
            .Calls(_panels, nameof(ShowPanelsExt.HideTTendpanel)).Calls(_pause, nameof(Pause2.StartTime))
            .Calls(_loader, nameof(LoadOnClickPro.LoadNextTrack));
        Button(card, "TimeTrials", "Time trials").Place(BottomCenter, new Vector2(215f, -28f), EndButtonSize)
            .Calls(_panels, nameof(ShowPanelsExt.HideTTendpanel)).Calls(_pause, nameof(Pause2.StartTime))
            .Calls(_loader, nameof(LoadOnClickPro.LoadTTContext));
        layer.AddComponent<FocusOnOpen>().Targets.Add(retry);
        return Hidden(layer);
    }

    /// <summary>A goal on the start panel: the medal, its name and the time, which is returned to be filled in.</summary>
    private Text GoalRow(GameObject parent, string medal, Color color, float y)
    {
        var row = Node(parent, medal).GameObject.Place(TopCenter, new Vector2(0f, y), new Vector2(360f, 40f));
        Icon(row, "Icon", _medalIcon, color).Place(MiddleLeft, Vector2.Zero, new Vector2(34f, 34f));
        Label(row, "Name", medal, ButtonTextSize, TextColor).Place(MiddleLeft, new Vector2(50f, 0f), new Vector2(150f, 40f));
        return Label(row, "Time", TrackPanels.NoGoalText, ButtonTextSize, TextColor, TextAnchor.MiddleRight)
            .Place(MiddleRight, Vector2.Zero, new Vector2(170f, 40f));
    }

    /// <summary>One outcome of a run on the end panel, hidden until the result picks it: a large medal and its words.</summary>
    private GameObject Outcome(GameObject parent, string name, string caption, Color medal, Color text)
    {
        var node = Node(parent, name).GameObject;
        node.Rect().Stretch();
        Icon(node, "Picture", _medalIcon, medal).Place(TopCenter, Vector2.Zero, new Vector2(150f, 150f));
        Label(node, "Caption", caption, ButtonTextSize, text, TextAnchor.MiddleCenter).Place(TopCenter, new Vector2(0f, 162f), new Vector2(240f, 36f));
        return Hidden(node);
    }

    /// <summary>An empty round socket where a medal shows once one is won.</summary>
    private static GameObject MedalSocket(GameObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var socket = Box(parent, "Medal", Sunken, size * 0.5f).Place(anchor, position, new Vector2(size, size));
        return socket.GameObject;
    }

    /// <summary>The bronze, silver and gold pictures over a socket, all hidden: the records show the one won.</summary>
    private (GameObject Bronze, GameObject Silver, GameObject Gold) MedalPictures(GameObject socket)
    {
        GameObject Picture(string name, Color color)
        {
            var icon = Icon(socket, name, _medalIcon, color);
            icon.Stretch(-2f, -4f, -2f, 0f);
            return Hidden(icon.GameObject);
        }

        return (Picture("BronzeSprite", Bronze), Picture("SilverSprite", Silver), Picture("GoldSprite", Gold));
    }
}
