/*
 * Runs the headless program's mixdown command through HeadlessRun and checks the files it leaves,
 * its exit codes and its error lines. xunit constructs the class anew for each test and disposes
 * it afterwards, so no two tests share a temporary folder. The loudness test goes through ffmpeg,
 * while the header and channel checks read the wav's bytes directly.
 */
using System.Buffers.Binary;

namespace BallDuel.Headless.Tests;

public sealed class MixdownCommandTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("mixdown-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the tests spell that one out
    /// in full.
    /// </summary>
    private string File(string name) => Path.Combine(_folder.FullName, name);

    [FfmpegFact]
    public void A_duel_mixdown_is_as_loud_as_games_are_mixed_never_clips_and_is_not_mono()
    {
        var wav = File("duel.wav");
        var run = HeadlessRun.Of("mixdown", "--out", wav, "--seconds", "40", "--seed", "1");
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("throws", run.Output, StringComparison.Ordinal);

        var loudness = Loudness.Measure(wav);
        Assert.InRange(loudness.Integrated, -20, -14);
        Assert.True(loudness.TruePeak <= -1, $"true peak {loudness.TruePeak} dBFS");

        // Sounds placed across the lane: left and right differ.
        var bytes = System.IO.File.ReadAllBytes(wav);
        var differing = 0;
        // Samples start after a 44-byte header, and each 4-byte frame is a 16-bit left sample
        // followed by a 16-bit right one.
        for (var i = 44; i + 4 <= bytes.Length; i += 4)
        {
            if (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i)) != BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i + 2))) differing++;
        }
        // More than one frame in a hundred must differ: 40 seconds at 48000 frames a second make
        // 1,920,000 frames, so more than 19,200.
        Assert.True(differing > (bytes.Length - 44) / 4 / 100, $"only {differing} frames differ between the channels");
    }

    [Fact]
    public void The_wav_file_says_how_long_it_is_and_a_replay_of_the_same_run_is_written_beside_it()
    {
        var wav = File("short.wav");
        var replay = File("short.replay");
        var run = HeadlessRun.Of("mixdown", "--out", wav, "--seconds", "2.5", "--record", replay);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);

        var bytes = System.IO.File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size field leaves out the 8 bytes of the tag and of the field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal((2, 48000), (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24))));
        // Four bytes a frame for two 16-bit channels: 2.5 seconds come to 480,000 bytes of sample
        // data.
        Assert.Equal(2.5 * 48000 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        var replayed = HeadlessRun.Of("replay", replay);
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Error);
    }

    [Theory]
    [InlineData("--seconds", "0", "--seconds wants a number of seconds above 0 and up to 3600, not 0")]
    [InlineData("--seconds", "NaN", "--seconds wants a number of seconds above 0 and up to 3600, not NaN")]
    public void Bad_lengths_are_usage_errors(string option, string value, string problem)
    {
        var run = HeadlessRun.Of("mixdown", "--out", File("x.wav"), option, value);

        Assert.Equal(Program.UsageError, run.ExitCode);
        Assert.Equal($"BallDuel.Headless: {problem}", run.OneErrorLine());
        // The length is refused before an output file is created.
        Assert.False(System.IO.File.Exists(File("x.wav")));
    }

    [Fact]
    public void An_output_in_a_missing_folder_or_naming_a_folder_is_refused()
    {
        var missing = HeadlessRun.Of("mixdown", "--out", Path.Combine(_folder.FullName, "nowhere", "x.wav"));
        var folder = HeadlessRun.Of("mixdown", "--out", _folder.FullName);

        Assert.Equal((Program.UsageError, Program.UsageError), (missing.ExitCode, folder.ExitCode));
        Assert.Contains("there is no folder", missing.OneErrorLine(), StringComparison.Ordinal);
        Assert.Contains("is a folder", folder.OneErrorLine(), StringComparison.Ordinal);
    }
}
