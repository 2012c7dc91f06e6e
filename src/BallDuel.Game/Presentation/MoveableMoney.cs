using BallDuel.Platform;

namespace BallDuel.Game;

/// A money icon that flies home to its anchor point and pays the full level reward when it lands.
public sealed class MoveableMoney : Behaviour
{
    // Two points closer than 1e-5 count as one.
    private const float ArrivedSqrDistance = 9.9999994e-11f;

    [Authored] internal float _speed = 50f;

    private Config _config = null!;
    private UIMediator _mediator = null!;
    private SaveSystem _saveSystem = null!;

    public RectTransform RectTransform { get; private set; } = null!;

    public void Construct(Config config, UIMediator mediator, SaveSystem saveSystem)
    {
        _config = config;
        _mediator = mediator;
        _saveSystem = saveSystem;
    }

    /// Starts hidden: whatever launches a flight places the icon and shows it.
    protected override void Awake()
    {
        RectTransform = GameObject.GetComponent<RectTransform>()!;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var step = _speed * Time.DeltaTime;
        RectTransform.AnchoredPosition = MoveTowardsOrigin(RectTransform.AnchoredPosition, step);
        if (RectTransform.AnchoredPosition.LengthSquared() >= ArrivedSqrDistance) return;
        _mediator.AddMoney(_config.MoneyPerLevel + _config.MoneyIncreasePerIncomeUpgrade * _saveSystem.GetSaveData.MoneyIncomeLevel);
        GameObject.SetActive(false);
    }

    private static Vec2 MoveTowardsOrigin(Vec2 position, float step)
    {
        var sqr = position.LengthSquared();
        if (sqr == 0f || (step >= 0f && sqr <= step * step)) return Vec2.Zero;
        var distance = MathF.Sqrt(sqr);
        return position - position / distance * step;
    }
}
