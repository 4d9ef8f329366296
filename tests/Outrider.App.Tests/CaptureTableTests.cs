/*
 * Points the sound capture at targets that fail, fill up, block or must not be written, and checks
 * what is left afterwards. One theory takes each row of the table and its switch hands the row to
 * a helper. The pipe, full-device and save rows run GameRunner inside the test process, the stdout
 * row starts the built program as a child process, and the rows for a filling disk and the size
 * limit drive WavWriter directly. What the rows write goes under one temporary directory, which
 * Dispose clears up.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Outrider.Engine.Audio;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;

namespace Outrider.App.Tests;

/// <summary>
/// What a sound capture aimed at the wrong place does, one row each: planted target, what happens, and
/// that the game, its report and the player's save all come through.
/// </summary>
public sealed class CaptureTableTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each row, so names such as "data" and
    /// "pipe.wav" can be used again without one row seeing another's files.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The first string picks the case in the switch; the second only describes the row in the
    /// test's name and in the failure message. A new row needs a case as well, or it ends in the
    /// default branch and fails.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { "K1", "a full device (/dev/full): one line, the run and its report go on, exit 3" },
        { "K2", "a disk that fills after 1 MB: the capture stops there with one line, no exception" },
        { "L1", "a pipe no one reads: one line before the first frame, no block, exit 3" },
        { "L2", "a reader that quits early: one line (the broken pipe), the run goes on, exit 3" },
        { "M", "/dev/stdout: the WAV alone on stdout, the log lines on stderr" },
        { "N", "past the WAV size limit: stops at the limit with one line, the header exact" },
        { "X", "the game's own prefs.json: refused before anything is opened, the save untouched" },
    };

    [UnixTheory]
    [MemberData(nameof(Rows))]
    public void A_capture_aimed_at_the_wrong_place_fails_soft_and_nothing_is_lost(string row, string what)
    {
        switch (row)
        {
            case "K1":
                // On Linux /dev/full opens normally and then fails writes with "no space", so the
                // failure comes after the capture has been opened.
                RunsOnWithItsReport("/dev/full", ExitCodes.CaptureFailed);
                break;
            case "K2":
                FillsUp();
                break;
            case "L1":
                SpecialFiles.MakeFifo(_dir.File("pipe.wav"));
                // Opening a FIFO for writing normally blocks until someone opens it for reading,
                // and here no one does; the time limit is there for a run that would hang.
                SpecialFiles.WithinSeconds(60, () => RunsOnWithItsReport(_dir.File("pipe.wav"), ExitCodes.CaptureFailed));
                break;
            case "L2":
                {
                    SpecialFiles.MakeFifo(_dir.File("pipe.wav"));
                    // a thread of its own, already at the pipe's door when the game starts: on a busy pool a queued
                    // reader could come later than the game's wait for one, and the row would test the scheduler
                    using var opening = new ManualResetEventSlim();
                    var reader = Task.Factory.StartNew(() =>
                    {
                        // The signal has to come before the open, because OpenRead itself blocks
                        // until the game opens the writing end. Waiting for a signal set after it
                        // would deadlock.
                        opening.Set();
                        using var pipe = File.OpenRead(_dir.File("pipe.wav"));
                        // 1000 bytes is past the 44-byte header and into the samples. The pipe is
                        // then disposed, so the game's later writes meet a pipe without a reader.
                        pipe.ReadExactly(new byte[1000]);
                    }, TaskCreationOptions.LongRunning);
                    Assert.True(opening.Wait(TimeSpan.FromSeconds(10)));
                    // 240 frames instead of the usual 60 leave the game with sound still to write
                    // after the reader has gone.
                    SpecialFiles.WithinSeconds(60, () => RunsOnWithItsReport(_dir.File("pipe.wav"), ExitCodes.CaptureFailed, frames: 240));
                    // Wait also rethrows what the reader threw, such as the end-of-stream error
                    // when fewer than 1000 bytes arrived.
                    Assert.True(reader.Wait(TimeSpan.FromSeconds(10)));
                    break;
                }
            case "M":
                StdoutHoldsOnlyTheWav();
                break;
            case "N":
                StopsAtTheLimit();
                break;
            case "X":
                RefusesTheSave();
                break;
            default:
                Assert.Fail($"no row {row}: {what}");
                break;
        }
    }

    /// <summary>
    /// Runs the game headless in this process and compares the exit code, then the report. An equal
    /// frame count shows that the lost capture did not cut the run short.
    /// </summary>
    private int RunsOnWithItsReport(string capture, int expected, int frames = 60)
    {
        var data = _dir.File("data");
        var report = _dir.File("report.json");
        var code = new GameRunner(new AppOptions
        {
            Headless = true,
            Frames = frames,
            DataDir = data,
            ReportPath = report,
            AudioCapturePath = capture,
        }).Run();

        Assert.Equal(expected, code);
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal(frames, json.RootElement.GetProperty("frames").GetInt32());
        // the save was written as at any normal end
        Assert.True(File.Exists(Path.Combine(data, PrefsStore.FileName)));
        return code;
    }

    private static void FillsUp()
    {
        var lines = new List<string>();
        // Room for 1,048,576 bytes. Each block below is 2048 samples of two bytes, 4096 bytes, so
        // the 1000 blocks ask for about four times what fits.
        var disk = new FullAfter(1 << 20);
        var writer = new WavWriter(disk, stopped: lines.Add);
        var block = new short[2048];
        // The loop goes on long after the disk is full: later writes and the Dispose must neither
        // throw nor report a second line.
        for (var i = 0; i < 1000; i++)
            writer.Write(block);
        writer.Dispose();

        Assert.Equal("No space left on device", writer.Failure);
        Assert.Single(lines);
        // The upper bound is the whole room at four bytes a frame (1,048,576 / 4 = 262,144); the
        // lower one shows that at least 800,000 bytes were counted before the stop.
        Assert.InRange(writer.FramesWritten, 200_000, 262_144);
    }

    private void StdoutHoldsOnlyTheWav()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Outrider.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { app, "--headless", "--frames", "30", "--data-dir", _dir.File("data"), "--audio-capture", "/dev/stdout" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Both pipes are drained at once. Reading stdout to its end first could deadlock, with the
        // child stuck on a full stderr pipe.
        var errors = process.StandardError.ReadToEndAsync();
        using var captured = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(captured);
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(0, process.ExitCode);
        var bytes = captured.ToArray();
        Assert.True(bytes.AsSpan().StartsWith("RIFF"u8), "stdout does not start with a WAV header");
        Assert.Equal(-1, bytes.AsSpan().IndexOf("[Info]"u8));
        Assert.Contains("[Info]", errors.Result, StringComparison.Ordinal);
    }

    private void StopsAtTheLimit()
    {
        var path = _dir.File("long.wav");
        var lines = new List<string>();
        using (var writer = new WavWriter(File.Create(path), stopped: lines.Add, maxDataBytes: 4000))
        {
            // Ten blocks of 1024 bytes offer 10,240 bytes against a limit of 4000. Three blocks
            // fit whole (3072) and the fourth crosses the limit.
            for (var i = 0; i < 10; i++)
                writer.Write(new short[512]);
            Assert.True(writer.ReachedLimit);
            // Reaching the limit is a planned stop, so it must not be reported as a failure,
            // although it still gives its one line.
            Assert.Null(writer.Failure);
        }

        var bytes = File.ReadAllBytes(path);
        Assert.Single(lines);
        Assert.Equal(44 + 4000, bytes.Length);
        // In the 44-byte header the data size stands at offset 40 and the RIFF size at offset 4.
        // The latter leaves out its own first 8 bytes: 4044 - 8 = 4036.
        Assert.Equal(4000u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(4036u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
    }

    private void RefusesTheSave()
    {
        var data = _dir.File("data");
        var store = PrefsStore.Open(data, new Log());
        // A real value is saved first, so there are bytes to compare with after the refused run.
        store.SetInt("CheatPoints", 7);
        Assert.True(store.Save());
        var before = File.ReadAllBytes(Path.Combine(data, PrefsStore.FileName));

        var code = new GameRunner(new AppOptions
        {
            Headless = true,
            Frames = 5,
            DataDir = data,
            AudioCapturePath = Path.Combine(data, PrefsStore.FileName),
        }).Run();

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, PrefsStore.FileName)));
        Assert.Equal(Encoding.UTF8.GetString(before), File.ReadAllText(Path.Combine(data, PrefsStore.FileName)));
    }

    /// <summary>A disk with room for so many bytes, then "No space left on device".</summary>
    private sealed class FullAfter(long room) : Stream
    {
        private long _written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => _written;

        public override long Position { get => _written; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A write that does not fit is refused whole and not counted, so the total stays
            // within the room.
            if (_written + buffer.Length > room)
                throw new IOException("No space left on device");
            _written += buffer.Length;
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
