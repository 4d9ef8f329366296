/*
 * Checks that a world's preferences reach disk when it shuts down, that quit hooks run, and that a
 * damaged file gives defaults and a logged report instead of a failure.
 */
using Outrider.Engine.Core;

namespace Outrider.Engine.Tests.Core;

public sealed class ShutdownTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's
    /// preferences.
    /// </summary>
    private readonly TempDirectory _temp = new();

    private string Dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Closing_the_game_saves_settings_that_were_never_saved_explicitly_and_runs_quit_hooks()
    {
        var world = new World(new WorldOptions { PrefsDirectory = Dir });
        var quitter = world.CreateObject("q").AddComponent<QuitProbe>();
        world.Step();
        world.Prefs.SetFloat("CurrMus", 0.25f);
        world.Application.Quit();

        world.Shutdown();

        Assert.True(quitter.Quit);
        // A second world on the same directory has to read the value from disk, as the two share
        // no memory.
        var reopened = new World(new WorldOptions { PrefsDirectory = Dir });
        Assert.Equal(0.25f, reopened.Prefs.GetFloat("CurrMus", 0.6f));
        Assert.Equal(0, reopened.Log.ErrorCount + reopened.Log.WarningCount);
    }

    [Fact]
    public void A_damaged_save_is_reported_in_the_world_log_and_the_world_starts_on_defaults()
    {
        // The JSON breaks off inside a key, so it cannot be parsed.
        File.WriteAllText(_temp.File("prefs.json"), "{\"format\":\"outrider-prefs\",\"ver");

        var world = new World(new WorldOptions { PrefsDirectory = Dir });

        Assert.Equal(9999f, world.Prefs.GetFloat("DSTT1b", 9999f));
        Assert.True(world.Log.WarningCount + world.Log.ErrorCount > 0);
        Assert.Single(Directory.GetFiles(Dir, "prefs.damaged-*"));
    }

    private sealed class QuitProbe : Behaviour
    {
        public bool Quit;

        protected internal override void OnApplicationQuit() => Quit = true;
    }
}
