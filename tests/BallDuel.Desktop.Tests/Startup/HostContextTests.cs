/*
 * Checks the host without opening a window: HostContext.Create builds a scene and a session from
 * options, and the tests advance them by hand. One test lets an object fail in each frame and
 * looks at the log and at a healthy neighbour; the other plays briefly and reads the analytics
 * file.
 */
using BallDuel.Platform;

namespace BallDuel.Desktop.Tests;

public sealed class HostContextTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballduel-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("faulty update");
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    [Fact]
    public void A_fault_in_a_frame_is_logged_and_the_game_goes_on()
    {
        var lines = new List<LogEntry>();
        var host = HostContext.Create(new HostOptions { DataDirectory = _dir, Seed = 3 }, lines.Add);
        host.Scene.CreateObject("Faulty").AddComponent<Faulty>();
        // Shares the scene with the faulty object, so its count shows whether an exception cuts a
        // frame short.
        var counter = host.Scene.CreateObject("Counter").AddComponent<Counter>();

        for (var i = 0; i < 3; i++) host.Scene.Step(0.02f);

        Assert.Equal(3, counter.Frames);
        // Three steps must give three errors: the fault is logged each time, and the faulty object
        // goes on being updated after its first one.
        Assert.Equal(3, lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("faulty update", StringComparison.Ordinal)));
        Assert.Equal(Path.GetFullPath(_dir), Path.GetFullPath(host.DataDirectory));
    }

    [Fact]
    public void The_run_id_the_host_gives_marks_the_runs_analytics_lines()
    {
        new GameData(_dir).WithRecord();
        var host = HostContext.Create(new HostOptions { DataDirectory = _dir, Seed = 3 }, _ => { }, runId: "4b1d");
        host.Session.StepSeconds(0.5);
        Assert.True(host.Session.Click("StartPlayButton"));
        host.Session.StepSeconds(0.5);
        host.Session.Dispose();

        var lines = File.ReadAllLines(Path.Combine(_dir, AnalyticsService.FileName));
        Assert.NotEmpty(lines);
        // Matches the raw text, so the run id has to be the first field and the sequence number
        // the second.
        Assert.All(lines, line => Assert.StartsWith("{\"run\":\"4b1d\",\"seq\":", line, StringComparison.Ordinal));
    }
}
