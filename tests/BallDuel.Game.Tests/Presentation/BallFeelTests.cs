/*
 * Plays the full game through RealGame and checks what a ball shows and sounds like while it is
 * held, thrown or copied. Playing starts a duel, a pointer press beside the player makes a ball
 * grow in the hand, and the tests then read the BallFeel component, the ball's label and the
 * voices of SoundEffects. Each test owns its run and disposes it at the end.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A held ball's warning before it bursts, and the sounds of the game's actions, in the shipped scene.
public sealed class BallFeelTests
{
    private static void Returning(SaveData data) => data.IsTutorialComplete = true;

    /// <summary>
    /// The first step has to come before the click, and the player is looked up only after it, once
    /// the level is in play. The caller must dispose the returned run.
    /// </summary>
    private static (RealGame Run, Player Player) Playing()
    {
        var run = new RealGame(Returning);
        run.Harness.Step();
        run.Harness.Click("StartPlayButton");
        return (run, run.Level.GetComponentInChildren<Player>()!);
    }

    /// <summary>
    /// Projects a point 3 units along z from the player onto the screen, because the harness takes
    /// pointer positions in screen coordinates.
    /// </summary>
    private static Vec2 BesidePlayer(RealGame run, Player player)
    {
        var screen = run.Scene.MainCamera!.WorldToScreenPoint(player.Transform.Position + new Vec3(0f, 0f, 3f));
        return new Vec2(screen.X, screen.Y);
    }

    private static AudioClip[] Playing(SoundEffects sounds) =>
        sounds.Sources.Where(s => s.IsPlaying).Select(s => s.Clip!).ToArray();

    [Fact]
    public void A_held_ball_warms_up_near_the_burst_and_not_before_then_bursts_with_its_sound()
    {
        var (run, player) = Playing();
        using var _ = run;
        var max = run.Config.MaxDamageToExplodeBall;
        run.Harness.PointerDown(BesidePlayer(run, player));
        Ball? ball = null;
        var warmedAt = -1;
        // Runs until a ball that was once seen in the hand is gone. Before the first ball appears,
        // `ball` is still null and the wait goes on. Between 75% and 85% of the burst damage
        // either state is accepted, so the warning may be tuned within that band.
        run.StepUntil(() =>
        {
            var held = player.BallHolder.CurrentBall;
            if (held == null) return ball != null;
            ball = held;
            var feel = held.GetComponent<BallFeel>()!;
            if (held.Damage < max * 0.75f) Assert.False(feel.IsWarming, $"warming at {held.Damage} of {max}");
            if (held.Damage >= max * 0.85f) Assert.True(feel.IsWarming, $"not warming at {held.Damage} of {max}");
            if (feel.IsWarming && warmedAt < 0) warmedAt = held.Damage;
            return false;
        }, 60, "the burst in the hand");
        // Damage is a whole number and the cast rounds down, hence the extra 1: with a maximum of
        // 30 the upper limit is 25.5, and the first damage that must warm is 26.
        Assert.InRange(warmedAt, (int)(max * 0.75f), (int)(max * 0.85f) + 1);

        run.Harness.Step();
        Assert.False(ball!.GetComponent<BallFeel>()!.IsWarming);
        Assert.Contains(run.Game.Sounds._clips[(int)SoundEffect.Burst], Playing(run.Game.Sounds));
    }

    [Fact]
    public void Action_sounds_play_through_the_effect_volume_on_a_few_voices_at_most()
    {
        var (run, player) = Playing();
        using var _ = run;
        var sounds = run.Game.Sounds;
        Assert.All(sounds.Sources, s => Assert.Equal(Audio.EffectVolume, s.OutputAudioMixerGroup!.VolumeParameter));

        // A short hold and a release: the throw is heard.
        run.Harness.PointerDown(BesidePlayer(run, player));
        run.Harness.StepSeconds(0.5);
        run.Harness.PointerUp();
        run.StepUntil(() => Playing(sounds).Contains(sounds._clips[(int)SoundEffect.Throw]), 2, "the throw's sound");

        // The enum value is the index into the clip array, so a new effect without a clip fails
        // here.
        Assert.All(Enum.GetValues<SoundEffect>(), e => Assert.NotNull(sounds._clips[(int)e]));
        // All effects are started without a step between them, so they compete for voices. The
        // number of sources must stay at Voices, with each of them busy, rather than grow with the
        // number of calls.
        foreach (var effect in Enum.GetValues<SoundEffect>()) sounds.Play(effect);
        Assert.Equal(SoundEffects.Voices, sounds.Sources.Count);
        Assert.Equal(SoundEffects.Voices, Playing(sounds).Length);
    }

    [Fact]
    public void A_gate_copy_shows_its_number_only_once_it_has_left_the_ball_it_copies()
    {
        var (run, player) = Playing();
        using var _ = run;
        run.Harness.PointerDown(BesidePlayer(run, player));
        run.Harness.StepSeconds(0.5);
        var ball = player.BallHolder.CurrentBall!;
        var copy = run.Game.BallSpawner.CopyBall(new Vec3(3f, 0f, 5f), ball);
        // The gate is assigned after the copy is made but before the next step, so the first frame
        // already knows it. The label is hidden through its alpha, and the source ball's label
        // must stay visible.
        copy.SpawnGate = run.Level.GameObject.GetComponentInChildren<Gate>();
        run.Harness.Step();
        Assert.Equal(0f, copy._damageText.Color.A);
        Assert.Equal(1f, ball._damageText.Color.A);
        run.Harness.StepSeconds(0.5);
        Assert.Equal(1f, copy._damageText.Color.A);
    }

    [Fact]
    public void A_gate_copy_sounds_through_the_effects_its_source_found_without_searching_again()
    {
        var (run, player) = Playing();
        using var _ = run;
        run.Harness.PointerDown(BesidePlayer(run, player));
        run.Harness.StepSeconds(0.5);
        var ball = player.BallHolder.CurrentBall!;
        // The source ball must hold its effects before it is copied, since the copies take the
        // reference from it. Copying the copy as well shows that the reference is handed on and
        // not only held by the first ball.
        Assert.Same(run.Game.Sounds, ball.Sounds);

        // With the effects switched off a search would find nothing: the copies still hold them.
        run.Game.Sounds.GameObject.SetActive(false);
        var copy = run.Game.BallSpawner.CopyBall(new Vec3(3f, 0f, 5f), ball);
        var copyOfCopy = run.Game.BallSpawner.CopyBall(new Vec3(-3f, 0f, 5f), copy);
        run.Harness.Step();
        Assert.Same(run.Game.Sounds, copy.Sounds);
        Assert.Same(run.Game.Sounds, copyOfCopy.Sounds);
    }
}
