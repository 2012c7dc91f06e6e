/*
 * Checks how a sound's place on the lane turns into stereo pan and volume. The first test asks
 * PanAt and VolumeAt directly; the others play sounds, by a real throw and hit or by direct calls,
 * and read pan and volume off the voice that Voice picks. Volumes are compared as shares of each
 * effect's own entry in the volume table.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// Action sounds are heard where they happen on the lane, in the shipped scene.
public sealed class SoundPlacementTests
{
    private static void Returning(SaveData data) => data.IsTutorialComplete = true;

    // The newest voice playing that sound.
    private static AudioSource? Voice(SoundEffects sounds, SoundEffect effect) =>
        sounds.Sources.Where(s => s.IsPlaying && s.Clip == sounds._clips[(int)effect]).MinBy(s => s.PlaybackTime);

    /// <summary>
    /// The rows fit a pan of x / 6 held within 0.6 either way, so 1.8 gives 0.3 and 9 stops at 0.6.
    /// The share falls evenly from 1 at z -6.5 to 0.7 at z 6.5, which makes 0.85 at z 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -6.5f, 0f, 1f)]
    [InlineData(-3.6f, -6.5f, -0.6f, 1f)]
    [InlineData(1.8f, 0f, 0.3f, 0.85f)]
    [InlineData(9f, 6.5f, 0.6f, 0.7f)]   // past the lane's edge and end: no further out, no quieter
    [InlineData(-9f, -20f, -0.6f, 1f)]
    public void A_place_on_the_lane_gives_a_gentle_pan_and_a_quieter_far_end(float x, float z, float pan, float share)
    {
        using var run = new RealGame(Returning);
        var sounds = run.Game.Sounds;

        Assert.Equal(pan, sounds.PanAt(new Vec3(x, 1f, z)), 3);
        Assert.Equal(share, sounds.VolumeAt(new Vec3(x, 1f, z)), 3);
    }

    [Fact]
    public void A_throw_from_the_left_is_heard_on_the_left_and_a_hit_on_the_far_enemy_on_its_side_and_quieter()
    {
        using var run = new RealGame(Returning);
        run.Harness.Step();
        run.Harness.Click("StartPlayButton");
        var player = run.Level.GetComponentInChildren<Player>()!;
        var enemy = run.Level.GetComponentInChildren<Enemy>()!;
        var sounds = run.Game.Sounds;
        // The pointer works in screen coordinates, so a spot 2.5 left of the player and 3 ahead is
        // projected through the camera first.
        var aim = run.Scene.MainCamera!.WorldToScreenPoint(player.Transform.Position + new Vec3(-2.5f, 0f, 3f));

        run.Harness.PointerDown(new Vec2(aim.X, aim.Y));
        // Holding the pointer gives the player time to walk left; letting go is what throws.
        run.Harness.StepSeconds(0.8);
        Assert.True(player.Transform.Position.X < -0.5f, $"the player walked only to x {player.Transform.Position.X}");
        run.Harness.PointerUp();
        run.StepUntil(() => Voice(sounds, SoundEffect.Throw) != null, 2, "the throw's sound");

        var thrown = Voice(sounds, SoundEffect.Throw)!;
        Assert.InRange(thrown.Pan, -0.6f, -0.05f);
        Assert.InRange(thrown.Volume, 0.95f * sounds._volumes[(int)SoundEffect.Throw], sounds._volumes[(int)SoundEffect.Throw]); // at the near end

        // At x 2 the expected pan is about 0.33, clear of the 0.2 asked for below. The position is
        // read before the damage so that the expected pan belongs to the moment of the hit.
        enemy.Transform.Position = new Vec3(2f, enemy.Transform.Position.Y, enemy.Transform.Position.Z);
        var at = enemy.Transform.Position;
        enemy.TakeDamage(1);
        var hit = Voice(sounds, SoundEffect.Hit)!;
        Assert.Equal(sounds.PanAt(at), hit.Pan, 3);
        Assert.True(hit.Pan > 0.2f);
        // The enemy stands near the far end, where the share is about 0.7, hence a band from 0.6
        // to 0.8.
        Assert.InRange(hit.Volume, 0.6f * sounds._volumes[(int)SoundEffect.Hit], 0.8f * sounds._volumes[(int)SoundEffect.Hit]);
    }

    [Fact]
    public void A_win_is_heard_in_the_middle_at_its_own_volume_after_a_placed_sound()
    {
        using var run = new RealGame(Returning);
        var sounds = run.Game.Sounds;
        // This throw is panned to about -0.5 and lowered to about 0.71 of its volume, so a win
        // that kept either setting would fail the exact comparison below.
        sounds.PlayAt(SoundEffect.Throw, new Vec3(-3f, 0f, 6f));

        sounds.PlayWin();

        var win = Voice(sounds, SoundEffect.Win)!;
        Assert.Equal((0f, sounds._volumes[(int)SoundEffect.Win]), (win.Pan, win.Volume));
    }
}
