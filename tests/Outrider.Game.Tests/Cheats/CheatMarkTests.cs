/*
 * Checks how the cheats in force are told to the player and kept with a result. CheatMarks turns a
 * CheatSet into the label's text, and a track finished with a cheat on stores its best time as
 * usual plus a mark under a key of its own.
 */
using System.Numerics;
using Outrider.Engine.Physics;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.Tests.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Cheats;

public sealed class CheatMarkTests
{
    /// <summary>
    /// The wording does not follow the flag names: SlowMotion reads as "double speed".
    /// </summary>
    [Theory]
    [InlineData(CheatSet.None, "")]
    [InlineData(CheatSet.SuperGrip, "Cheats on: super grip")]
    [InlineData(CheatSet.LowGravity | CheatSet.SlowMotion | CheatSet.Jump, "Cheats on: low gravity, double speed, jump")]
    public void The_end_panel_line_names_the_cheats_in_force(CheatSet cheats, string line)
    {
        // Describe fills the caller's buffer and returns the length written, so no cheats means
        // length 0 and an empty line.
        Span<char> text = stackalloc char[CheatMarks.MaxLength];
        Assert.Equal(line, new string(text[..CheatMarks.Describe(text, cheats)]));
    }

    [Fact]
    public void A_best_time_set_with_cheats_counts_and_is_marked_beside_it_and_the_end_panel_says_so()
    {
        var rig = new TrackRig();
        rig.Load();
        var line = rig.Menu.Panel("TTendpanel").CreateChild("Cheats").AddComponent<Text>();
        rig.Result.cheatsLabel = line;
        rig.Start();
        var cheats = rig.World.CreateObject("Cheats").AddComponent<CheatEngine>();
        rig.World.Frames(1);
        // the rig drives in open air
        rig.World.Physics.Gravity = Vector3.Zero;
        cheats.SuperGrip = true;

        // The timer is set by hand just before the finish, so the stored time can be compared
        // exactly.
        rig.Ender.Ttimer = 50f;
        rig.DriveTo(rig.FinishZ, frames: 1);

        Assert.Equal(50f, SaveKeys.BestTime(Region.Desert, 1).Get(rig.Prefs));
        Assert.Equal(CheatSet.SuperGrip, CheatMarks.Of(rig.Prefs, SaveKeys.TrackCheatMark(Region.Desert, 1)));
        Assert.Equal("Cheats on: super grip", line.ToString());
        Assert.False(rig.Prefs.IsDirty);
        Assert.Equal("DSTT1cheats", SaveKeys.TrackCheatMark(Region.Desert, 1).Name);
        Assert.Equal("MOFRcheats", SaveKeys.FuelRunCheatMark(Region.Moon).Name);
    }
}
