using BallDuel.Platform;

namespace BallDuel.Game;

/// The player's finger: held, it inflates the player's ball and walks the player toward the point
/// under it within the lane; lifted, it throws. Acts only during play.
public sealed class InputController : Behaviour
{
    public const float MinPositionX = -2.5f;
    public const float MaxPositionX = 2.5f;
    private const float RayLength = 1000f;

    public Player Player { get; set; } = null!;

    public Enemy Enemy { get; set; } = null!;

    /// The surfaces that say where on the lane the finger points.
    [Authored] internal int _layer;

    private GameManager? _gameManager;
    private SaveSystem _saveSystem = null!;
    private Camera _camera = null!;

    /// Hidden when the player throws.
    [Authored] internal GameObject _hand = null!;

    private Config _config => Player.AnimatorController.Config;

    private Ball? _currentBall => Player.BallHolder.CurrentBall;

    private Vec3 _playerPosition => Player.TransformController.Transform.Position;

    public void Construct(GameManager gameManager, SaveSystem saveSystem)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        gameManager.OnPlaying += Enable;
        gameManager.OnStart += Disable;
        gameManager.OnFailed += Disable;
        gameManager.OnComplete += Disable;
    }

    protected override void Awake() => _camera = LiveScene.MainCamera!;

    protected override void OnDestroy()
    {
        if (_gameManager == null) return;
        _gameManager.OnPlaying -= Enable;
        _gameManager.OnStart -= Disable;
        _gameManager.OnFailed -= Disable;
        _gameManager.OnComplete -= Disable;
    }

    public void Enable() => Enabled = true;

    public void Disable() => Enabled = false;

    protected override void Update()
    {
        var mover = Player.TransformController;
        mover.TargetPosition = Vec3.Zero;
        var holder = Player.BallHolder;

        if (Input.GetMouseButton(0))
        {
            if (_currentBall == null) holder.ActivateBall(Enemy);
            var sizeSpeed = _config.BaseBallSizeSpeed + _config.BallSizeSpeedPerLevel * _saveSystem.GetSaveData.BallSizeSpeedLevel;
            // No animation driver: an over-inflated ball bursts and empties the hand.
            _currentBall!.ChangeScale(sizeSpeed, ref holder.CurrentBall, null);

            var ray = _camera.ScreenPointToRay(Input.MousePosition);
            if (Physics.Raycast(ray, out var hit, RayLength, _layer))
            {
                var position = _playerPosition;
                mover.TargetPosition = new Vec3(Math.Clamp(hit.Point.X, MinPositionX, MaxPositionX), position.Y, position.Z);
            }
        }
        else if (Input.GetMouseButtonUp(0) && _currentBall != null)
        {
            _hand.SetActive(false);
            Player.AnimatorController.ThrowBall(_currentBall.Damage);
        }
    }
}
