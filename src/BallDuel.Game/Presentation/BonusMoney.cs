using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Game;

/// The bonus button of the level-complete popup: offered once per win, it sends a coin flying from the
/// button to the money counter, which pays one more level reward when it lands. The popup's own
/// button still pays the normal reward; the bonus is a second, deliberate payment, never a repeat.
public sealed class BonusMoney : Behaviour
{
    [Authored] internal Button _button = null!;
    [Authored] internal Text _caption = null!;
    [Authored] internal MoveableMoney _money = null!;

    private GameManager? _gameManager;
    private UIMediator _mediator = null!;
    private Action? _onClick;
    private bool _armed;

    internal bool IsArmed => _armed;

    public void Construct(GameManager gameManager, UIMediator mediator)
    {
        _gameManager = gameManager;
        _mediator = mediator;
        _gameManager.OnComplete += Arm;
    }

    // Lives on an object that is always shown; the button itself is authored hidden until a win.
    protected override void Awake()
    {
        _onClick = Launch;
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_gameManager != null) _gameManager.OnComplete -= Arm;
    }

    private void Arm()
    {
        _armed = true;
        _caption.Value = $"+{_mediator.LevelReward}";
        _button.GameObject.SetActive(true);
    }

    private void Launch()
    {
        if (!_armed) return;
        _armed = false;
        var from = _button.GameObject.GetComponent<RectTransform>()!.Position;
        _button.GameObject.SetActive(false);
        _money.GameObject.SetActive(true);
        _money.RectTransform.Position = from;
    }
}
