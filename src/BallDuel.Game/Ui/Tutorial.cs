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
    private static readonly Vec3 MoveStartPosition = new(0f, -330f, 0f);
    private static readonly Vec3 RightLeftTilt = new(0f, 0f, 10f);
    private static readonly Vec3 SwipeTilt = new(0f, 0f, 10f);
    private const float MoveTime = 2f;
    private const int MoveResolution = 5;
    private const float SwipeWait = 1f;
    private const float SwipeTiltTime = 0.3f;
    private const float SwipeTime = 0.7f;
    private const float PointTime = 1f;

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

    // The pointing loops keep their arguments here for every cycle.
    private RectTransform? _uiTarget;
    private int _uiZRotate;
    private float _uiMoveDistance;
    private Transform? _target3d;

    // Cached so that a looping animation makes no new delegates per cycle.
    private Action? _moveInfinitive;
    private Action? _moveRightLeft;
    private Action? _downSwipe;
    private Action? _upSwipe;
    private Action? _rightSwipe;
    private Action? _leftSwipe;
    private Action? _cursor;
    private Action? _swipeEnd;
    private Action? _swipeRestart;
    private Action? _uiHandBack;
    private Action? _uiHandCycle;
    private Action? _hand3dBack;
    private Action? _hand3dCycle;

    public Transform HandUi => _handUi;

    internal bool IsTutorialActive => _isTutorialActive;

    protected override void Start()
    {
        _sequence = Tweens.Sequence();
        HideTutorial();
    }

    /// The UI hand, scaled and turned, bounces <paramref name="moveDistance"/> away from
    /// <paramref name="target"/> along its own downward axis and back, following the target if it moves.
    public void ShowUiHandTutorial(RectTransform target, int zRotate, float scale, float moveDistance)
    {
        if (_isTutorialActive) HideTutorial();
        _isTutorialActive = true;
        _handUi.LocalScale = new Vec3(scale);
        _handUi.Position = target.Position;
        _handUi.Rotation = Rotations.Euler(0f, 0f, zRotate);
        _handUi.GameObject.SetActive(true);
        PointToUiHandAnimate(target, zRotate, moveDistance);
    }

    /// The 3D hand bounces one unit above <paramref name="target"/> and back.
    public void Show3dHandTutorial(Transform target)
    {
        if (_hand3d == null) return;
        if (_isTutorialActive) HideTutorial();
        _isTutorialActive = true;
        _hand3d.Position = target.Position;
        _hand3d.GameObject.SetActive(true);
        PointTo3dHandAnimate(target);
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

    private void PointToUiHandAnimate(RectTransform target, int zRotate, float moveDistance)
    {
        _uiTarget = target;
        _uiZRotate = zRotate;
        _uiMoveDistance = moveDistance;
        var down = Vec3.Transform(-Vec3.UnitY, Rotations.Euler(0f, 0f, zRotate));
        _uiHandBack ??= UiHandBack;
        _handUi.MoveTo(target.Position + down * moveDistance, PointTime).SetEase(Ease.OutSine).OnComplete(_uiHandBack);
    }

    private void UiHandBack()
    {
        _uiHandCycle ??= UiHandCycle;
        _handUi.MoveTo(_uiTarget!.Position, PointTime).SetEase(Ease.InSine).OnComplete(_uiHandCycle);
    }

    private void UiHandCycle() => PointToUiHandAnimate(_uiTarget!, _uiZRotate, _uiMoveDistance);

    private void PointTo3dHandAnimate(Transform target)
    {
        _target3d = target;
        _hand3dBack ??= Hand3dBack;
        _hand3d!.MoveTo(target.Position + Vec3.UnitY, PointTime).SetEase(Ease.OutSine).OnComplete(_hand3dBack);
    }

    private void Hand3dBack()
    {
        _hand3dCycle ??= Hand3dCycle;
        _hand3d!.MoveTo(_target3d!.Position, PointTime).SetEase(Ease.InSine).OnComplete(_hand3dCycle);
    }

    private void Hand3dCycle() => PointTo3dHandAnimate(_target3d!);

    /// Endless movement along a closed curve; every cycle starts again from the same point.
    internal void MoveInfinitiveTutorial()
    {
        _moveInfinitive ??= MoveInfinitiveTutorial;
        StartMove(_infinitiveMotion, tilt: false, _moveInfinitive);
    }

    /// Side-to-side movement with the hand slightly tilted.
    internal void MoveRightLeftTutorial()
    {
        _moveRightLeft ??= MoveRightLeftTutorial;
        StartMove(_rightLeftMotion, tilt: true, _moveRightLeft);
    }

    private void StartMove(Vec3[] motion, bool tilt, Action restart)
    {
        if (_isTutorialActive) HideTutorial();
        _handUi.LocalPosition = MoveStartPosition;
        if (tilt) _handUi.LocalRotation = Rotations.Euler(RightLeftTilt);
        _isTutorialActive = true;
        if (!_handUi.GameObject.ActiveSelf) _handUi.GameObject.SetActive(true);
        _handUi.LocalPath(motion, MoveTime, PathType.CatmullRom, MoveResolution).SetEase(Ease.Linear).OnComplete(restart);
    }

    internal void DownSwipeTutorial()
    {
        _downSwipe ??= DownSwipeTutorial;
        Swipe(_downMotion, _downSwipe);
    }

    internal void UpSwipeTutorial()
    {
        _upSwipe ??= UpSwipeTutorial;
        Swipe(_upMotion, _upSwipe);
    }

    internal void RightSwipeTutorial()
    {
        _rightSwipe ??= RightSwipeTutorial;
        Swipe(_rightMotion, _rightSwipe);
    }

    internal void LeftSwipeTutorial()
    {
        _leftSwipe ??= LeftSwipeTutorial;
        Swipe(_leftMotion, _leftSwipe);
    }

    /// One swipe cycle of 2.3 s: hidden for a second, then shown, tilted, swept and straightened.
    private void Swipe(Vec3[] motion, Action restart)
    {
        if (_isTutorialActive) HideTutorial();
        _handUi.LocalPosition = motion[0];
        _isTutorialActive = true;
        _swipeRestart = restart;
        _cursor ??= Cursor;
        _swipeEnd ??= SwipeEnd;
        _sequence = Tweens.Sequence()
            .Append(_handUi.LocalRotateQuaternionTo(_handUi.LocalRotation, 0f).SetDelay(SwipeWait).OnComplete(_cursor))
            .Append(_handUi.LocalRotateTo(SwipeTilt, SwipeTiltTime))
            .Append(_handUi.LocalPath(motion, SwipeTime, PathType.Linear, 10).SetEase(Ease.InQuad))
            .Append(_handUi.LocalRotateTo(Vec3.Zero, SwipeTiltTime).OnComplete(_swipeEnd));
    }

    private void SwipeEnd()
    {
        _handUi.GameObject.SetActive(false);
        _swipeRestart!();
    }

    private void Cursor() => _handUi.GameObject.SetActive(!_handUi.GameObject.ActiveSelf);

    // A layout without a 3D hand or a tap burst (only the tap is used in the game) simply shows less.
    private void PlayClick() => _clickParticle?.Play();

    private void ReleaseClick()
    {
        _clickParticle?.Play();
        ClickTutorial();
    }
}
