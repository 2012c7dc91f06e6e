using System.Buffers.Binary;
using System.Text;

namespace BallDuel.Desktop.Tests;

/// The window's own sound, captured by OpenAL Soft's wave writer while a duel replays.
[Collection(XDisplayCollection.Name)]
public sealed class SoundCaptureWindowTests(XServer x) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-sound-capture-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_replayed_duel_is_heard_in_stereo_and_the_capture_is_finished_when_the_game_ends()
    {
        // A bot's first duel, with its throws, hits and gates across the lane.
        var replay = Path.Combine(_dir, "duel.replay");
        var output = new StringWriter();
        var error = new StringWriter();
        var made = BallDuel.Headless.Program.Invoke(["mixdown", "--out", Path.Combine(_dir, "duel.wav"), "--seconds", "12", "--record", replay], output, error);
        Assert.True(made == 0, error.ToString());
        var capture = Path.Combine(_dir, "capture.wav");
        var config = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(config, $"[wave]\nfile = {capture}\n");

        var run = DesktopRun.StartAt(GameBuild(), new Dictionary<string, string?>
        {
            ["DISPLAY"] = x.Display,
            ["ALSOFT_DRIVERS"] = "wave",
            ["ALSOFT_CONF"] = config,
        }, "--replay", replay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var bytes = File.ReadAllBytes(capture);
        // The wave writer fills in its sizes only when the device is closed.
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        var (data, size) = DataChunk(bytes);
        Assert.Equal(bytes.Length - data, size);

        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20));
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22));
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34));
        Assert.Equal(2, channels);
        int loud = 0, differing = 0, frames = 0;
        for (var i = data; i + 2 * bits / 8 <= bytes.Length; i += 2 * bits / 8, frames++)
        {
            var (left, right) = bits == 32 && format != 1
                ? (BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i)), BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i + 4)))
                : (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i)) / 32768f, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i + 2)) / 32768f);
            if (MathF.Abs(left) > 0.05f) loud++;
            if (MathF.Abs(left - right) > 1e-3f) differing++;
        }
        Assert.True(loud > frames / 100, $"only {loud} of {frames} frames are above -26 dBFS");
        Assert.True(differing > frames / 200, $"only {differing} of {frames} frames differ between left and right");
    }

    // The game as its own build folder holds it, with the OpenAL library beside it (the copy in this
    // test assembly's folder finds none, and plays silent).
    private static string GameBuild()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var builds = new DirectoryInfo(Repository.PathOf(Path.Combine("src", "BallDuel.Desktop", "bin", configuration)));
        var game = builds.EnumerateFiles("BallDuel.Desktop.dll", SearchOption.AllDirectories)
            .FirstOrDefault(f => f.Directory!.EnumerateFiles("libopenal*").Any());
        Assert.True(game != null, $"no build of the game with its OpenAL library under {builds.FullName}");
        return game.FullName;
    }

    // Where the samples start and how many bytes the header says they take.
    private static (int Start, int Size) DataChunk(byte[] bytes)
    {
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (Encoding.ASCII.GetString(bytes, at, 4) == "data") return (at + 8, size);
            at += 8 + size;
        }
        Assert.Fail("the capture has no data chunk");
        return default;
    }
}
