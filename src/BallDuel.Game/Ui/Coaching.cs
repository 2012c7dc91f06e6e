using BallDuel.Platform;

namespace BallDuel.Game;

/// Shows the one gesture on the first level until the player has thrown in it: a hand pressing and
/// holding on the lane beside the player under HOLD TO GROW, and, once the held ball has grown, the
/// hand lifting under RELEASE TO THROW. It fades out at the first throw and stays away for that level.
public sealed class Coaching : Behaviour
{
    public const string HoldText = "HOLD TO GROW";
    public const string ReleaseText = "RELEASE TO THROW";

    [Authored] internal GameObject _group = null!;
    [Authored] internal RectTransform _hand = null!;
    [Authored] internal Image _handImage = null!;
    [Authored] internal Image _ring = null!;
    [Authored] internal Text _prompt = null!;

    /// The damage from which the held ball counts as grown.
    [Authored] internal int _grownDamage = 12;
    [Authored] internal float _fadeSeconds = 0.35f;

    /// Where the hand presses, from the player's feet: on the lane beside it, clear of its label.
    [Authored] internal Vec3 _offset = new(1.6f, 0f, 0.5f);

    private GameManager? _gameManager;
    private SaveSystem? _saveSystem;
    private InputController? _input;
    private Player? _player;
    private Ball? _held;
    private bool _thrown;
    private float _alpha;
    private float _clock;

    /// Whether the coaching is on screen, even while fading out.
    public bool IsShowing => _group.ActiveSelf;

    /// The prompt it shows.
    public string Prompt => _prompt.Value;

    public void Construct(GameManager gameManager, SaveSystem saveSystem, InputController input)
    {
        _gameManager = gameManager;
        _saveSystem = saveSystem;
        _input = input;
    }

    protected override void Awake() => _group.SetActive(false);

    protected override void LateUpdate()
    {
        if (_gameManager == null || _saveSystem == null || _input == null) return;
        var player = _input.Player;
        if (player != _player)
        {
            // A new level (or the same one built again) is coached afresh.
            _player = player;
            _held = null;
            _thrown = false;
        }
        var held = player == null || player.IsDestroyed ? null : player.BallHolder.CurrentBall;
        // A ball leaving the hand without its holder was thrown; a burst in the hand keeps it.
        if (_held != null && held != _held && _held.BallHolder == null) _thrown = true;
        _held = held;

        var wanted = _gameManager.ActiveState == State.Playing && _saveSystem.GetSaveData.LevelIndex == 0 && !_thrown;
        var step = _fadeSeconds > 0f ? Time.DeltaTime / _fadeSeconds : 1f;
        _alpha = wanted ? MathF.Min(1f, _alpha + step) : MathF.Max(0f, _alpha - step);
        if (_alpha <= 0f)
        {
            if (_group.ActiveSelf) _group.SetActive(false);
            return;
        }
        if (!_group.ActiveSelf) _group.SetActive(true);
        Show(player!, held != null && held.Damage >= _grownDamage);
    }

    private void Show(Player player, bool grown)
    {
        _clock += Time.DeltaTime;
        _prompt.Value = grown ? ReleaseText : HoldText;
        SetAlpha(_prompt, _alpha);

        var camera = LiveScene.MainCamera;
        if (camera != null)
        {
            // On the side of the lane with more room, so the hand never leaves the screen.
            var at = player.Transform.Position;
            var side = at.X > 0f ? -1f : 1f;
            var screen = camera.WorldToScreenPoint(at + new Vec3(side * MathF.Abs(_offset.X), _offset.Y, _offset.Z));
            _hand.Transform.Position = new Vec3(screen.X, screen.Y, 0f);
            _ring.Transform.Position = new Vec3(screen.X, screen.Y, 0f);
        }
        // Holding: the hand stays pressed while a ring swells under the fingertip. Grown: it lifts and
        // comes back, the release.
        var beat = _clock % 1f;
        var lift = grown ? 34f * MathF.Sin(MathF.PI * beat) : 0f;
        _hand.AnchoredPosition += new Vec2(0f, lift);
        _hand.Transform.LocalScale = new Vec3(grown ? 1f : 0.92f);
        SetAlpha(_handImage, _alpha);
        _ring.Transform.LocalScale = new Vec3(grown ? 0f : 0.4f + 0.9f * beat);
        SetAlpha(_ring, _alpha * (1f - beat) * 0.8f);
    }

    private static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);
}
