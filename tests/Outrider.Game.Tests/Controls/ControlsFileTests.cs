/*
 * Checks how key, pad and on-screen button settings survive a trip through a file on disk, and
 * what a load gives when that file is missing, damaged or unsuitable. Each test gets a temporary
 * folder of its own, disposed of with the test, and calls ControlsFile.TrySave or
 * ControlsFile.Load on a path in it. Load hands back a usable pair in all the cases here, so the
 * log is what tells them apart: empty for a good or missing file, exactly one line for a refused
 * one.
 */
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Input;
using Outrider.Game.Controls;

namespace Outrider.Game.Tests.Controls;

public sealed class ControlsFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the last test spells that type out in
    /// full.
    /// </summary>
    private string Path => _dir.File(ControlsFile.FileName);

    [Fact]
    public void Saved_bindings_and_the_on_screen_setting_come_back_as_they_were_with_nothing_left_aside()
    {
        var bindings = ControlBindings.CreateDefault();
        bindings.SetKey(ControlAction.Recover, 1, Key.R);
        // An emptied slot has to come back empty: the comparison after loading covers Key.None as
        // well as the keys that are set.
        bindings.SetKey(ControlAction.SteerLeft, 1, Key.None);
        bindings.SetPad(ControlAction.Throttle, 1, PadInput.Of(PadButton.RightShoulder));
        bindings.SetPad(ControlAction.RollLeft, 1, PadInput.Negative(PadAxis.RightStickX));

        Assert.True(ControlsFile.TrySave(Path, bindings, OnScreenButtons.Never, out var error), error);
        // saved again over the first: replaced in one step
        Assert.True(ControlsFile.TrySave(Path, bindings, OnScreenButtons.Never, out error), error);
        var log = new Log();
        var (loaded, onScreen) = ControlsFile.Load(Path, log);

        Assert.Equal(bindings, loaded);
        Assert.Equal(OnScreenButtons.Never, onScreen);
        Assert.Empty(log.Lines);
        // Fails if either save leaves a temporary or backup file beside the real one.
        Assert.Equal([ControlsFile.FileName], _dir.FileNames());
    }

    [Fact]
    public void No_file_means_the_defaults_and_nothing_said_and_an_action_left_out_keeps_its_default()
    {
        var log = new Log();
        Assert.Equal((ControlBindings.CreateDefault(), OnScreenButtons.Auto), ControlsFile.Load(Path, log));
        Assert.Empty(log.Lines);

        File.WriteAllText(Path, """
            {
              // edited by hand
              "version": 1,
              "onScreenButtons": "always",
              "keyboard": { "cameraView": ["V"] },
              "gamepad": { "recover": ["North", ""] },
            }
            """);
        var (loaded, onScreen) = ControlsFile.Load(Path, log);

        Assert.Equal(OnScreenButtons.Always, onScreen);
        Assert.Equal(Key.V, loaded.KeyAt(ControlAction.CameraView, 0));
        Assert.Equal(PadInput.Of(PadButton.North), loaded.PadAt(ControlAction.Recover, 0));
        Assert.Equal(Key.UpArrow, loaded.KeyAt(ControlAction.Throttle, 0));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The quoted number is here because Enum.TryParse, used alone, would accept "42" as a key.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "{ \"keyboard\": ",
        "[1, 2]",
        "null",
        "{ \"version\": 7 }",
        "{ \"onScreenButtons\": \"sometimes\" }",
        "{ \"keyboard\": { \"throttle\": [\"Banana\"] } }",
        "{ \"keyboard\": { \"throttle\": [\"42\"] } }",
        "{ \"keyboard\": { \"throttle\": [\"W\", \"S\", \"A\"] } }",
        "{ \"keyboard\": { \"jetpack\": [\"J\"] } }",
        "{ \"keyboard\": { \"throttle\": [\"Escape\"] } }",
        "{ \"gamepad\": { \"cameraView\": [\"RightStickUp\"] } }",
        "{ \"gamepad\": { \"handbrake\": [\"Start\"] } }",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_means_the_defaults_and_one_line_in_the_log(string contents)
    {
        File.WriteAllText(Path, contents);
        var log = new Log();

        var (loaded, onScreen) = ControlsFile.Load(Path, log);

        // One bad entry costs the whole file: with W, S and A listed for the throttle, W and S are
        // dropped too, and slot 0 is the default up arrow again.
        Assert.Equal((ControlBindings.CreateDefault(), OnScreenButtons.Auto), (loaded, onScreen));
        var line = Assert.Single(log.Lines);
        Assert.Contains(Path, line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_a_plain_file_of_a_sensible_size_is_read()
    {
        foreach (var make in new Action[]
                 {
                     () => File.WriteAllBytes(Path, []),
                     () => File.WriteAllText(Path, "{ \"version\": 1, \"pad\": \"" + new string('x', ControlsFile.MaxBytes) + "\" }"),
                     () => Directory.CreateDirectory(Path),
                     () => File.CreateSymbolicLink(Path, _dir.File("elsewhere.json")),
                 })
        {
            // The link's target is a well-formed file with a binding that is not the default, so a
            // load that followed the link would show G on the throttle.
            File.WriteAllText(_dir.File("elsewhere.json"), "{ \"keyboard\": { \"throttle\": [\"G\"] } }");
            make();
            var log = new Log();

            var (loaded, _) = ControlsFile.Load(Path, log);

            Assert.Equal(ControlBindings.CreateDefault(), loaded);
            Assert.Single(log.Lines);
            // Directory.Exists is false for a link to a file, so File.Delete removes the link and
            // leaves its target. The path must be free again because the next round creates
            // something of another kind there.
            if (Directory.Exists(Path))
                Directory.Delete(Path);
            else
                File.Delete(Path);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_and_leaves_no_half_file()
    {
        var blocked = _dir.File("blocked");
        File.WriteAllText(blocked, "not a folder");

        // A path below an ordinary file cannot be created whatever rights the test runs with, so
        // the failure does not depend on permissions.
        Assert.False(ControlsFile.TrySave(System.IO.Path.Combine(blocked, ControlsFile.FileName), ControlBindings.CreateDefault(), OnScreenButtons.Auto, out var error));

        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(["blocked",], _dir.FileNames());
    }
}
