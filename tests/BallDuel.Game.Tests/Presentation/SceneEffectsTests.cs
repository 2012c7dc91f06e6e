/*
 * Checks three small scene behaviours: the text camera and confetti that follow the game flow, the
 * Rotate spinner, and text that turns with the main camera. The camera tests build a rig by hand,
 * hand it a GameManager through Construct and then raise level events directly, with no frame
 * stepped. The spinner and text tests need frames, so they add their objects to the shared
 * PresentationScene and step it.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class SceneEffectsTests
{
    private readonly PresentationScene _s = new();

    /// <summary>
    /// The text camera starts disabled and the particle systems don't play on awake, so a camera
    /// that is on or confetti that plays can only come from the controller. The fields are filled
    /// before Construct connects the controller to the GameManager.
    /// </summary>
    private (CameraController Controller, Camera TextCamera, ParticleSystem[] Confetti, GameManager Gm) CameraRig()
    {
        var root = new GameObject("Cameras");
        var controller = root.AddComponent<CameraController>();
        var textCamera = PresentationScene.Child(root, "TextCamera").AddComponent<Camera>();
        textCamera.Enabled = false;
        controller._textCamera = textCamera;
        controller._confetiParticles = Enumerable.Range(0, 2).Select(i =>
        {
            var p = PresentationScene.Child(root, $"Confetti{i}").AddComponent<ParticleSystem>();
            p.PlayOnAwake = false;
            p.BurstCount = 10;
            return p;
        }).ToArray();
        _s.Scene.Add(root);
        var gm = _s.EventsOnly();
        controller.Construct(gm);
        return (controller, textCamera, controller._confetiParticles, gm);
    }

    [Fact]
    public void Text_camera_is_on_for_play_and_off_after_a_win_that_fires_every_confetti()
    {
        var (_, textCamera, confetti, gm) = CameraRig();

        gm.LevelPlaingEvent();
        Assert.True(textCamera.Enabled);

        // Starts as true so that the later Assert.False also fails if OnComplete is never raised.
        var cameraWhenConfettiStarted = true;
        gm.OnComplete += () => cameraWhenConfettiStarted = textCamera.Enabled;
        gm.LevelCompleteEvent();

        Assert.False(textCamera.Enabled);
        Assert.False(cameraWhenConfettiStarted);
        Assert.All(confetti, p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void A_loss_switches_the_text_camera_off_without_confetti()
    {
        var (_, textCamera, confetti, gm) = CameraRig();
        gm.LevelPlaingEvent();

        gm.LevelFailedEvent();

        Assert.False(textCamera.Enabled);
        Assert.All(confetti, p => Assert.False(p.IsPlaying));
    }

    [Fact]
    public void A_destroyed_controller_no_longer_follows_the_flow()
    {
        var (controller, textCamera, _, gm) = CameraRig();
        _s.Scene.DestroyImmediate(controller.GameObject);

        gm.LevelPlaingEvent();
        gm.LevelCompleteEvent();
        gm.LevelFailedEvent();

        Assert.False(textCamera.Enabled);
    }

    /// <summary>
    /// One second is stepped, so the expected turn is speed times the y rate: -1 times 90 gives
    /// -90. The last two rows hold speed or rate at zero and expect no turn at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 90f)]
    [InlineData(-1f, 0f, 90f, 0f, -90f)]
    [InlineData(0f, 0f, 90f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 0f, 0f)]
    public void Rotate_spins_about_its_own_axes_at_speed_times_rate(float speed, float x, float y, float z, float expectedYaw)
    {
        var spinner = new GameObject("Coin").AddComponent<Rotate>();
        spinner.speed = speed;
        spinner.eulerAngles = new Vec3(x, y, z);
        spinner.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f); // its own y is the world's -z
        _s.Scene.Add(spinner.GameObject);
        var start = spinner.Transform.LocalRotation;

        _s.StepSeconds(1.0);

        // Multiplying on the right applies the turn in the spinner's own frame. Because the start
        // is tipped by 90 degrees, a turn about the world's y axis would end in another rotation.
        // The tolerance takes up the error of adding many frames.
        var expected = start * Rotations.Euler(0f, expectedYaw, 0f);
        Assert.True(Rotations.Angle(expected, spinner.Transform.LocalRotation) < 0.5f);
    }

    [Fact]
    public void Text_faces_the_way_the_main_camera_looks_wherever_the_camera_stands()
    {
        var camera = _s.Scene.CreateObject("MainCamera").AddComponent<Camera>();
        camera.IsMain = true;
        // The camera is both moved and pitched, so copying its view direction gives another result
        // than aiming the label at the place where the camera stands.
        camera.Transform.SetPositionAndRotation(new Vec3(0f, 6f, -8f), Rotations.Euler(30f, 0f, 0f));
        var label = new GameObject("Label");
        label.AddComponent<TextRotation>();
        _s.Scene.Add(label);

        _s.Step();

        Assert.True(Vec3.Distance(camera.Transform.Forward, label.Transform.Forward) < 1e-3f);
    }
}
