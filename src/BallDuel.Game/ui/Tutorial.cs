using BallDuel.Platform;

namespace BallDuel.Game;

/// The first-run hand: owns a hand in the interface and one in the scene, and the burst that marks a tap.
/// It starts before the interface hub, so its own reset cannot hide a hand the hub has just shown.
[ExecutionOrder(-100)]
public sealed class Tutorial : Behaviour
{
    private static readonly Vec3 HandRestPosition = new(0f, -340f, 0f);
    private static readonly Vec3 TapRaised = new(0f, 0f, 60f);
    private static readonly Vec3 TapPressed = new(0f, 0f, 70f);
    private const float PressTime = 0.2f;
    private const float HoldTime = 1f;
    private const float ReleaseTime = 0.4f;

    [Authored] internal Transform _handUi = null!;
    [Authored] internal Transform? _hand3d;
    [Authored] internal ParticleSystem? _clickParticle;
    [Authored] internal Vec3[] _infinitiveMotion = [];
    [Authored] internal Vec3[] _downMotion = [];
    [Authored] internal Vec3[] _upMotion = [];
    [Authored] internal Vec3[] _rightMotion = [];
    [Authored] internal Vec3[] _leftMotion = [];
    [Authored] internal Vec3[] _rightLeftMotion = [];

    private Sequence _sequence = null!;
    private bool _isTutorialActive;
    private Action? _onPress;
    private Action? _onRelease;

    public Transform HandUi => _handUi;

    internal bool IsTutorialActive => _isTutorialActive;

    protected override void Start()
    {
        _sequence = Tweens.Sequence();
        HideTutorial();
    }

    public void ShowBaseTutorial(TutorialType tutorialType)
    {
        if (tutorialType == TutorialType.Click) ClickTutorial();
    }

    public void HideTutorial()
    {
        _isTutorialActive = false;
        Tweens.Kill(_handUi);
        _handUi.LocalScale = Vec3.One;
        _sequence?.Kill();
        if (_hand3d != null) Tweens.Kill(_hand3d);
        _handUi.LocalPosition = HandRestPosition;
        _handUi.GameObject.SetActive(false);
        _hand3d?.GameObject.SetActive(false);
    }

    /// One tap cycle of 1.6 s; the release starts the next one while the hand is still shown.
    public void ClickTutorial()
    {
        if (!_handUi.GameObject.ActiveInHierarchy) return;
        _isTutorialActive = true;
        _onPress ??= PlayClick;
        _onRelease ??= ReleaseClick;
        _sequence = Tweens.Sequence()
            .Append(_handUi.LocalRotateTo(TapRaised, 0f))
            .Append(_handUi.LocalRotateTo(TapPressed, PressTime).OnComplete(_onPress))
            .AppendInterval(HoldTime)
            .Append(_handUi.LocalRotateTo(TapRaised, ReleaseTime).OnComplete(_onRelease));
    }

    // A layout without a 3D hand or a tap burst (only the tap is used in the game) simply shows less.
    private void PlayClick() => _clickParticle?.Play();

    private void ReleaseClick()
    {
        _clickParticle?.Play();
        ClickTutorial();
    }
}
