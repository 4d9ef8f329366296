/*
 * Plants an odd file or stored value, runs the game's own save, load or scene code over it, then
 * checks the outcome and usually the log too. Rows feeds the theory, whose switch sends each row's
 * code to one private method. The controls and links rows share _dir, which a world from DataWorld
 * uses for its prefs and its persistent data alike, so the plant must be in place before the code
 * that opens that name runs. A second DataWorld on the same folder plays the part of a later start
 * of the game. The hub, fuel and shop rows build their own rigs and leave _dir alone.
 */
using System.Numerics;
using System.Text;
using Outrider.Engine;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Input;
using Outrider.Engine.Rendering;
using Outrider.Game.Controls;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Cheats;
using Outrider.Game.Tests.FreeRoam;
using Outrider.Game.Tests.FuelRuns;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.SaveData;

/// <summary>
/// Things a hostile player plants in the data folder or its values, one row each: what is planted, what
/// the game does, and that nothing of the player's is lost.
/// </summary>
public sealed class PlantedThingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so no row sees what another one planted.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The first value must match a case in the switch below, and a case with no row here would not
    /// run. The second value only describes the row in the test's name and in the failure message.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { "D1", "a pipe named controls.json.tmp: a key change saves at once, round it" },
        { "D2", "a pipe named links.json.tmp: the links file is written at once, round it" },
        { "E", "a link named controls.json.tmp to a file outside: the outside file is untouched, the change is kept" },
        { "F", "a folder named controls.json.tmp: every save goes round it, said once" },
        { "G1", "controls.json names forging log lines, an escape sequence, 60 KB: one warning, escaped and cut short" },
        { "G2", "a byte-order mark before valid controls.json and links.json: both read as written" },
        { "H", "a hub pose 1,400 m out: one warning, the hub's start, the pose replaced" },
        { "I", "CheatPoints 2,147,483,646 and a fuel run's 3 points: the count stops at the top" },
        { "J", "a stale JumpTog 1 before the jump is bought: the purchase leaves it on" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_planted_thing_is_handled_and_nothing_is_lost(string row, string what)
    {
        switch (row)
        {
            case "D1":
                PipeAtTheTemporaryName();
                break;
            case "D2":
                PipeAtTheLinksTemporaryName();
                break;
            case "E":
                LinkAtTheTemporaryName();
                break;
            case "F":
                FolderAtTheTemporaryName();
                break;
            case "G1":
                ForgedNames();
                break;
            case "G2":
                ByteOrderMarks();
                break;
            case "H":
                PoseOffTheHub();
                break;
            case "I":
                CountAtTheTop();
                break;
            case "J":
                StaleSwitch();
                break;
            default:
                Assert.Fail($"no row {row}: {what}");
                break;
        }
    }

    private World DataWorld() => new(new WorldOptions
    {
        Renderer = new NullRenderer(1280, 720),
        PrefsDirectory = _dir.Path,
        PersistentDataPath = _dir.Path,
    });

    // one key change through the settings, as the controls page makes it
    private static ControlSettings ChangeRecoverKey(World world)
    {
        // Slots count from 0, so 1 is the second slot; ByteOrderMarks finds a single listed key at
        // 0.
        var settings = ControlSettings.Of(world);
        settings.Change(b => b.SetKey(ControlAction.Recover, 1, Key.T));
        return settings;
    }

    private void ExpectRecoverKeySaved()
    {
        // Reads the file itself with a log of its own, so a warning already given by the world
        // does not count here. An empty log shows that the saved file loads without complaint.
        var log = new Log();
        var (bindings, _) = ControlsFile.Load(_dir.File(ControlsFile.FileName), log);
        Assert.Equal(Key.T, bindings.KeyAt(ControlAction.Recover, 1));
        Assert.Empty(log.Lines);
    }

    private void PipeAtTheTemporaryName()
    {
        if (SpecialFiles.SkipOffUnix is not null)
            return;
        SpecialFiles.MakeFifo(_dir.File(ControlsFile.FileName + ".tmp"));
        var world = DataWorld();
        // Opening a pipe to write can block until something reads it, so the time limit turns a
        // hang into a failed test.
        SpecialFiles.WithinSeconds(5, () => ChangeRecoverKey(world));
        ExpectRecoverKeySaved();
        Assert.Equal(1, world.Log.WarningCount);
    }

    private void PipeAtTheLinksTemporaryName()
    {
        if (SpecialFiles.SkipOffUnix is not null)
            return;
        SpecialFiles.MakeFifo(_dir.File(OutsideLinks.FileName + ".tmp"));
        var world = DataWorld();
        // No links file exists yet, so the first Of has to write one, and that write is what meets
        // the pipe.
        var links = SpecialFiles.WithinSeconds(5, () => OutsideLinks.Of(world));
        Assert.True(File.Exists(_dir.File(OutsideLinks.FileName)));
        Assert.Equal(0, world.Log.ErrorCount);
        // The new world reads the file just written, so equal pages show that it was written
        // whole.
        Assert.Equal(links.SocialPage, OutsideLinks.Of(DataWorld()).SocialPage);
    }

    private void LinkAtTheTemporaryName()
    {
        using var outside = new TempDirectory();
        var victim = outside.File("victim.txt");
        File.WriteAllText(victim, "the player's own file");
        // A save that opened this name and wrote through the link would replace the victim's text.
        File.CreateSymbolicLink(_dir.File(ControlsFile.FileName + ".tmp"), victim);
        var world = DataWorld();

        ChangeRecoverKey(world);

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        ExpectRecoverKeySaved();
        // A fresh world has only the file to go by, so the key must have reached the disk and not
        // just the first world's memory.
        Assert.Equal(Key.T, ControlSettings.Of(DataWorld()).Bindings.KeyAt(ControlAction.Recover, 1));
    }

    private void FolderAtTheTemporaryName()
    {
        Directory.CreateDirectory(_dir.File(ControlsFile.FileName + ".tmp"));
        var world = DataWorld();
        var settings = ChangeRecoverKey(world);
        // The second change saves again past the same folder. The one warning expected below
        // therefore covers two saves, and the first key must still be in the file afterwards.
        settings.Change(b => b.SetKey(ControlAction.CameraView, 1, Key.V));

        Assert.Equal(Key.V, ControlSettings.Of(DataWorld()).Bindings.KeyAt(ControlAction.CameraView, 1));
        ExpectRecoverKeySaved();
        Assert.Equal(1, world.Log.WarningCount);
        Assert.True(Directory.Exists(_dir.File(ControlsFile.FileName + ".tmp")));
    }

    private void ForgedNames()
    {
        // 61,440 characters, against the 1,000 allowed for the whole log line below.
        var huge = new string('x', 60 * 1024);
        foreach (var name in new[] { "V\n[Error] the save is gone", "V\u001b[2J\u001b[31mred", huge })
        {
            // The name is escaped so that the JSON stays valid: the parser hands the loader a real
            // line break or escape character, which would reach the log if the loader wrote the
            // name as it stands.
            var json = "{\"version\":1,\"keyboard\":{\"" + JsonEscaped(name) + "\":[\"V\"]}}";
            File.WriteAllText(_dir.File(ControlsFile.FileName), json);
            var log = new Log();

            var (bindings, _) = ControlsFile.Load(_dir.File(ControlsFile.FileName), log);

            Assert.Equal(ControlBindings.CreateDefault(), bindings);
            // Single fails on no line as well as on two, so the fault is told once for each file.
            var line = Assert.Single(log.Lines).Text;
            Assert.DoesNotContain('\n', line);
            Assert.DoesNotContain('\u001b', line);
            Assert.InRange(line.Length, 1, 1000);
        }

        // the file that could not be read stays for the player to mend until a change replaces it
        Assert.True(File.Exists(_dir.File(ControlsFile.FileName)));
    }

    private void ByteOrderMarks()
    {
        var bom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true);
        File.WriteAllText(_dir.File(ControlsFile.FileName), "{\"version\":1,\"keyboard\":{\"cameraView\":[\"V\"]}}", bom);
        File.WriteAllText(_dir.File(OutsideLinks.FileName), "{\"socialPage\":\"https://example.org/ours\"}", bom);
        // Makes sure the plant is real: 0xEF is the first byte of the UTF-8 mark, and without it
        // the row would prove nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(_dir.File(ControlsFile.FileName))[0]);
        var world = DataWorld();

        Assert.Equal(Key.V, ControlSettings.Of(world).Bindings.KeyAt(ControlAction.CameraView, 0));
        Assert.Equal("https://example.org/ours", OutsideLinks.Of(world).SocialPage);
        Assert.Equal(0, world.Log.WarningCount + world.Log.ErrorCount);
    }

    private static void PoseOffTheHub()
    {
        foreach (var x in new[] { 1_400f, 99_999f })
        {
            var rig = new FreeRoamRig(ground: true);
            rig.SavePose(new Vector3(x, 2f, 0f), Vector3.Zero);
            rig.Enter();

            Assert.False(rig.Spawner.SpawnedAtSavedPose);
            // (0, 1, 0) is the hub's start. The same point is expected from the saved pose below,
            // so Enter writes the start over the bad pose.
            Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), rig.Spawner.Startpos) < 1e-4f);
            Assert.Equal(1, rig.World.Log.WarningCount);
            // the bad pose is replaced: the next visit starts on the hub with nothing said
            Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), rig.SavedPosition()) < 1e-4f);
            // Built on the first rig's prefs, so it starts from the pose that rig left behind.
            var next = new FreeRoamRig(rig.World.Prefs, ground: true).Enter();
            Assert.Equal(0, next.World.Log.WarningCount);
            Assert.InRange(next.Body.Position.X, -1f, 1f);
        }

        // a pose on the hub's ground is kept as before
        var kept = new FreeRoamRig(ground: true);
        // About 192 m from the middle on the flat, well short of the 1,400 m that is refused.
        kept.SavePose(new Vector3(150f, 1f, -120f), Vector3.Zero);
        kept.Enter();
        Assert.True(kept.Spawner.SpawnedAtSavedPose);
        Assert.Equal(0, kept.World.Log.WarningCount);
    }

    private static void CountAtTheTop()
    {
        var rig = new FuelRig(realShop: true);
        // One below the top. Plain int addition of 3 would wrap round to -2,147,483,647, which is
        // why the count has to stop at int.MaxValue and the shop's balance is checked to be above
        // zero.
        SaveKeys.CheatPoints.Set(rig.Prefs, int.MaxValue - 1);
        rig.Load();
        rig.Tank.Fuelscore = 2000f;

        rig.Records.ScoreCheck(Region.Desert, rig.Tank.Fuelscore);

        Assert.Equal(int.MaxValue, SaveKeys.CheatPoints.Get(rig.Prefs));
        // Reaching the top of the count must not cost the player the record set by the same run.
        Assert.Equal(2000f, SaveKeys.FuelRunRecord(Region.Desert).Get(rig.Prefs));
        var shop = rig.Menu.Root.GetComponent<Game.Cheats.CheatManager>()!;
        Assert.True(shop.Balance > 0);
    }

    private static void StaleSwitch()
    {
        // The seed gives 10 points and a switch that is already on while the jump itself is not
        // yet owned.
        var rig = new ShopRig(seed: store =>
        {
            SaveKeys.CheatPoints.Set(store, 10);
            SaveKeys.JumpTog.Set(store, 1);
        });

        rig.Shop.UnlockJump();
        // Buying takes two steps, the request and then its confirmation.
        rig.Shop.ConfirmUnlockJump();

        Assert.True(rig.Shop.JumpActive);
        // A purchase that flipped the switch would turn the stale 1 into 0; it has to end at 1
        // whatever it was before.
        Assert.Equal(1, SaveKeys.JumpTog.Get(rig.Prefs));
        Assert.Equal(1, SaveKeys.Jump.Get(rig.Prefs));
        // All 10 seeded points are gone, so the purchase was paid for once.
        Assert.Equal(0, rig.Shop.Balance);
        Assert.True(rig.Shown("JumpLight"));
    }

    /// <summary>
    /// Serialize returns the text in quotes, and the range drops the first and last character,
    /// leaving only the escaped inside: a line break becomes a backslash and an n.
    /// </summary>
    private static string JsonEscaped(string text) =>
        System.Text.Json.JsonSerializer.Serialize(text)[1..^1];
}
