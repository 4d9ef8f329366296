/*
 * Checks the buttons that lead out of the game to store and web pages, and the quit button.
 * URLloader takes its addresses from a settings file in the data folder, and the tests vary that
 * file: absent, edited, damaged, or not a regular file at all. The helper replaces the
 * application's URL opener with one that records, so a test compares the exact addresses in the
 * order they were asked for. The log counts tell a silent fallback to the defaults from one that
 * was reported.
 */
using System.Text.Json;
using Outrider.Game.Menus;

namespace Outrider.Game.Tests.Menus;

public sealed class OutsideLinksTests
{
    private const string FullStore = "market://details?id=com.outrider.offroad";
    private const string LiteStore = "market://details?id=com.outrider.offroad.lite";

    /// <summary>
    /// The rating button shares the store address of the full edition; the lite edition differs
    /// only in its package name.
    /// </summary>
    [Theory]
    [InlineData(nameof(URLloader.OpenPlayStore), FullStore)]
    [InlineData(nameof(URLloader.OpenGoogleRatings), FullStore)]
    [InlineData(nameof(URLloader.OpenLiteStore), LiteStore)]
    [InlineData(nameof(URLloader.OpenFacebook), OutsideLinks.DefaultSocialPage)]
    [InlineData(nameof(URLloader.OpenPrivacyFull), OutsideLinks.DefaultPrivacyFull)]
    [InlineData(nameof(URLloader.OpenPrivacyLite), OutsideLinks.DefaultPrivacyLite)]
    public void Without_a_data_folder_every_button_opens_its_built_in_address(string operation, string address)
    {
        var (rig, links, opened) = Links("");

        // Invoked by name, so one test body covers all the buttons; nameof in the rows makes a
        // renamed method fail to compile.
        typeof(URLloader).GetMethod(operation)!.Invoke(links, null);

        Assert.Equal([address], opened);
        // Having no data folder is a normal state and must not be reported as a problem.
        Assert.Equal(0, rig.World.Log.WarningCount + rig.World.Log.ErrorCount);
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_for_the_player_to_edit()
    {
        using var folder = new TempDirectory();
        var (_, links, opened) = Links(folder.Path);

        links.OpenGoogleRatings();
        links.OpenPlayStore();

        Assert.Equal([FullStore, FullStore], opened);
        Assert.Equal([OutsideLinks.FileName], folder.FileNames());
        // Parsed with the default options, which accept neither comments nor trailing commas, so
        // the written file has to be plain JSON.
        using var written = JsonDocument.Parse(File.ReadAllText(folder.File(OutsideLinks.FileName)));
        var root = written.RootElement;
        Assert.Equal("com.outrider.offroad", root.GetProperty("fullEditionPackage").GetString());
        Assert.Equal("com.outrider.offroad.lite", root.GetProperty("liteEditionPackage").GetString());
        Assert.Equal(OutsideLinks.DefaultSocialPage, root.GetProperty("socialPage").GetString());
        Assert.Equal(OutsideLinks.DefaultPrivacyFull, root.GetProperty("privacyFull").GetString());
        Assert.Equal(OutsideLinks.DefaultPrivacyLite, root.GetProperty("privacyLite").GetString());
    }

    [Fact]
    public void An_edited_file_sets_the_addresses_and_what_it_leaves_out_keeps_its_default()
    {
        using var folder = new TempDirectory();
        // The comment and the trailing comma are deliberate: strict JSON forbids both, but a file
        // edited by hand must still load.
        File.WriteAllText(folder.File(OutsideLinks.FileName), """
            {
              // the player's own pages
              "fullEditionPackage": "org.example.full_v2",
              "privacyLite": "http://example.org/lite",
            }
            """);
        var (rig, links, opened) = Links(folder.Path);

        links.OpenPlayStore();
        links.OpenLiteStore();
        links.OpenPrivacyLite();
        links.OpenFacebook();

        // The package name is put into the store address, while a page setting is used whole. The
        // lite store and the social page are not in the file and keep their defaults.
        Assert.Equal(["market://details?id=org.example.full_v2", LiteStore, "http://example.org/lite", OutsideLinks.DefaultSocialPage], opened);
        Assert.Equal(0, rig.World.Log.WarningCount + rig.World.Log.ErrorCount);
    }

    /// <summary>
    /// The rows are a file cut off midway, a value of the wrong type, a root that is not an object
    /// and a bare null.
    /// </summary>
    [Theory]
    [InlineData("{ \"socialPage\": ")]
    [InlineData("{ \"socialPage\": 42 }")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void A_damaged_file_is_reported_once_left_as_it_is_and_the_defaults_are_used(string contents)
    {
        using var folder = new TempDirectory();
        var path = folder.File(OutsideLinks.FileName);
        File.WriteAllText(path, contents);
        var (rig, links, opened) = Links(folder.Path);

        links.OpenFacebook();
        links.OpenPlayStore();

        Assert.Equal([OutsideLinks.DefaultSocialPage, FullStore], opened);
        // Two buttons were pressed but one error is logged, so the damage is not reported again
        // with each press.
        Assert.Equal(1, rig.World.Log.ErrorCount);
        Assert.True(rig.Logged(OutsideLinks.FileName));
        // The file is not replaced by the defaults, so the player can still repair what was
        // written there.
        Assert.Equal(contents, File.ReadAllText(path));
    }

    /// <summary>
    /// Opening a pipe for reading waits until someone writes to it, and the device never reaches an
    /// end, so a plain read of the whole file would not return in either case.
    /// </summary>
    [UnixTheory]
    [InlineData("pipe")]
    [InlineData("endless device")]
    public void A_pipe_or_a_device_in_its_place_is_refused_without_hanging_and_the_defaults_are_used(string kind)
    {
        using var folder = new TempDirectory();
        var path = folder.File(OutsideLinks.FileName);
        if (kind == "pipe")
            SpecialFiles.MakeFifo(path);
        else
            File.CreateSymbolicLink(path, "/dev/zero");

        // The component is created and used inside the time limit, so a hang at either point fails
        // the test instead of stalling the whole run.
        var opened = SpecialFiles.WithinSeconds(10, () =>
        {
            var (rig, links, opened) = Links(folder.Path);
            links.OpenFacebook();
            Assert.Equal(1, rig.World.Log.ErrorCount);
            return opened;
        });

        Assert.Equal([OutsideLinks.DefaultSocialPage], opened);
    }

    /// <summary>
    /// The pages fail on their scheme, a stray character, a leading space or being empty. The
    /// packages fail on characters that would change the store address, such as the &amp; that
    /// would add a second parameter, or on being empty.
    /// </summary>
    [Theory]
    [InlineData("socialPage", "file:///etc/passwd")]
    [InlineData("socialPage", "javascript:alert(1)")]
    [InlineData("socialPage", "ftp://example.org/")]
    [InlineData("socialPage", "market://details?id=ok;rm")]
    [InlineData("socialPage", " https://example.org/")]
    [InlineData("socialPage", "")]
    [InlineData("fullEditionPackage", "com.outrider&evil=1")]
    [InlineData("fullEditionPackage", "com outrider")]
    [InlineData("fullEditionPackage", "../../x")]
    [InlineData("fullEditionPackage", "")]
    public void An_address_that_is_not_web_or_store_or_a_bad_package_is_logged_and_not_opened(string setting, string value)
    {
        using var folder = new TempDirectory();
        File.WriteAllText(folder.File(OutsideLinks.FileName), JsonSerializer.Serialize(new Dictionary<string, string> { [setting] = value }));
        var (rig, links, opened) = Links(folder.Path);

        links.OpenFacebook();
        // The bad package affects only this button, as the lite edition has a setting of its own.
        links.OpenPlayStore();
        links.OpenLiteStore();

        // only the bad one is held back
        Assert.Equal(setting == "socialPage" ? [FullStore, LiteStore] : [OutsideLinks.DefaultSocialPage, LiteStore], opened);
        Assert.Equal(1, rig.World.Log.WarningCount);
        Assert.True(rig.Logged("URLloader: not opening"));
    }

    [Fact]
    public void Quit_asks_the_program_to_close_and_saves_progress()
    {
        var rig = new MenuRig().Create();
        var quit = rig.World.CreateObject("Quit").AddComponent<QuitApplication>();
        // Leaves an unsaved change behind, so that a clean store at the end proves that quitting
        // wrote it out.
        rig.Prefs.SetInt("StartCount", 2);

        quit.Quit();
        // Quit on its own requests nothing; the request comes from AndroidQuit.
        Assert.False(rig.World.Application.QuitRequested);

        quit.AndroidQuit();
        Assert.True(rig.World.Application.QuitRequested);
        Assert.False(rig.Prefs.IsDirty);
    }

    private static (MenuRig Rig, URLloader Links, List<string> Opened) Links(string folder)
    {
        var rig = new MenuRig(persistentDataPath: folder).Create();
        var opened = new List<string>();
        // Stands in for the system's browser, so no page is really opened while the tests run.
        rig.World.Application.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        return (rig, rig.World.CreateObject("Links").AddComponent<URLloader>(), opened);
    }
}
