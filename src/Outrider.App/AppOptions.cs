namespace Outrider.App;

/// <summary>What the player asked for on the command line.</summary>
internal sealed class AppOptions
{
    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 180;
    public const int MaxHeight = 4320;
    public const int MaxFrames = 100_000_000;

    public bool Help { get; set; }

    public int Scene { get; set; }

    public string? DataDir { get; set; }

    public bool Headless { get; set; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    public string? ReportPath { get; set; }

    public int? Width { get; set; }

    public int? Height { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Puts the frame-time readout on screen for the whole run.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>The built-in driver drives the player's vehicle round the level's route.</summary>
    public bool Autopilot { get; set; }

    /// <summary>The vehicle (1 to 7) chosen for the run, as the showroom chooses it; null keeps the saved choice.</summary>
    public int? Vehicle { get; set; }

    /// <summary>No frame-rate target: frames are drawn as fast as they can be, to measure what one costs.</summary>
    public bool Uncapped { get; set; }

    /// <summary>Waits for the GPU after each drawing pass, so the report's pass times do not overlap.</summary>
    public bool FinishPasses { get; set; }

    /// <summary>A scripted walk through the game to play instead of the player's input.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>A course file to race straight away (`--course`); headless, the run ends a little after its finish.</summary>
    public string? CoursePath { get; set; }

    /// <summary>Where to write what the sound mix produced, as a WAV.</summary>
    public string? AudioCapturePath { get; set; }
}
