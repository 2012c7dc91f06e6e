using System.Collections;
using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Game;

/// A ball: inflated in a hand, thrown, changed by gates, and exploded when its flight ends.
public sealed class Ball : Behaviour
{
    private const float ContactTweenSeconds = 0.2f;
    private static readonly WaitForSeconds ShootLifetime = new(4f);
    private static readonly WaitForSeconds ExplosionLifetime = new(1f);

    [Authored] public BallTrigger Trigger = null!;

    public Rigidbody Rigidbody { get; private set; } = null!;

    public Config Config { get; set; } = null!;

    public int Damage { get; set; }

    /// The hand holding the ball; none once thrown, and none on a gate's copy.
    public BallHolder? BallHolder { get; set; }

    /// The spawn gate that made this ball as a copy, so that gate does not copy it again.
    public Gate? SpawnGate;

    [Authored] internal WorldText _damageText = null!;
    [Authored] internal ParticleSystem[] _particles = [];
    [Authored] internal ParticleSystem _particle = null!;
    [Authored] internal MeshRenderer _meshRenderer = null!;
    [Authored] internal Material[] _materials = [];
    [Authored] internal Rgba[] _particleColors = [];

    // A gate's copy belongs to no pool; it is destroyed once it has exploded.
    private bool _isCopy;
    private int _countStart;
    private Func<int>? _getCountStart;
    private Func<Vec3>? _getScale;
    private Action<Vec3>? _setScale;
    private Action? _damageFromScale;
    private Action<int>? _setCount;

    // Throws and bursts come back every few seconds; their routines are kept for the next one.
    private ShootRoutine? _freeShoots;
    private ExplodeRoutine? _freeExplodes;

    /// The damage a ball of this uniform scale carries.
    public static int DamageForScale(float scale, int multiplyerPerOneScale) => (int)(scale / 100f * multiplyerPerOneScale);

    /// The uniform scale that carries <paramref name="damage"/> under <see cref="DamageForScale"/>.
    public static float ScaleForDamage(int damage, int multiplyerPerOneScale)
    {
        var scale = damage * 100f / multiplyerPerOneScale;
        // Float rounding may leave the exact quotient a hair short of the damage it stands for.
        for (var i = 0; i < 4 && DamageForScale(scale, multiplyerPerOneScale) < damage; i++) scale = MathF.BitIncrement(scale);
        return scale;
    }

    /// Prepares a freshly made ball and stores it away, inactive.
    public void Init(Config config, GameManager gameManager)
    {
        Rigidbody = GetComponent<Rigidbody>()!;
        Config = config;
        Trigger.GameManager = gameManager;
        GameObject.SetActive(false);
    }

    /// Puts the ball into a hand, small and fresh.
    public void Activate(Transform parent)
    {
        Rigidbody.IsKinematic = true;
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalScale = new Vec3(0.01f);
        Transform.LocalRotation = Quat.Identity;
        Transform.LocalPosition = Vec3.Zero;
        Damage = 1;
        _damageText.Text = DamageLabels.Of(1);
        SpawnGate = null;
        OnActivate();
    }

    /// Turns this freshly made ball into a flying copy of <paramref name="ball"/>.
    public void Copy(Vec3 velocity, Ball ball)
    {
        Rigidbody.IsKinematic = false;
        Rigidbody.Velocity = velocity;
        Damage = ball.Damage;
        _damageText.Text = DamageLabels.Of(Damage);
        Transform.Position = ball.Transform.Position;
        Transform.LocalScale = ball.Transform.LocalScale;
        Transform.Rotation = ball.Transform.Rotation;
        Trigger.Target = ball.Trigger.Target;
        OnActivate();
        _meshRenderer.SharedMaterial = ball._meshRenderer.SharedMaterial;
        for (var i = 0; i < _particles.Length; i++) _particles[i].StartColor = ball._particles[i].StartColor;
        _isCopy = true;
    }

    /// One frame of inflation; <paramref name="ball"/> is the holder's slot, emptied if the ball bursts.
    public void ChangeScale(float sizeSpeed, ref Ball? ball, AnimatorController? animator)
    {
        var scale = Transform.LocalScale;
        var t = Math.Clamp(Time.DeltaTime, 0f, 1f);
        scale = Vec3.Lerp(scale, scale + Vec3.One * sizeSpeed, t);
        Transform.LocalScale = scale;
        Damage = DamageForScale(scale.X, Config.MultiplyerPerOneScale);
        _damageText.Text = DamageLabels.Of(Damage);
        if (Damage <= Config.MaxDamageToExplodeBall) return;

        if (animator != null)
        {
            // The enemy's ball is capped and thrown instead of bursting.
            animator.IsShooting = true;
            Damage = Config.MaxDamageToExplodeBall;
            _damageText.Text = DamageLabels.Of(Damage);
            animator.ThrowBall(Damage);
            return;
        }
        RunCoroutine(Explode());
        ball = null;
    }

    /// Shrinks the ball to the uniform scale <paramref name="value"/> after it beat an opposing ball.
    public void ChangeScaleOnContact(float value)
    {
        _getScale ??= () => Transform.LocalScale;
        _setScale ??= v => Transform.LocalScale = v;
        _damageFromScale ??= () =>
        {
            Damage = DamageForScale(Transform.LocalScale.X, Config.MultiplyerPerOneScale);
            _damageText.Text = DamageLabels.Of(Damage);
        };
        LiveScene.Tweens.To(_getScale, _setScale, new Vec3(value), ContactTweenSeconds).SetTarget(Transform).OnUpdate(_damageFromScale).SetRecyclable();
    }

    /// Counts the damage to a gate's result, or bursts the ball when the result is negative.
    public void OnGateContact(int value)
    {
        if (value < 0)
        {
            RunCoroutine(Explode());
            return;
        }
        // A count reads its start when it first advances, on the frame update. Contacts arrive in the
        // physics steps before it, which leave the label alone, so all of them read the same number and
        // one field serves every count not yet started.
        _countStart = int.Parse(_damageText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        _getCountStart ??= () => _countStart;
        _setCount ??= v =>
        {
            Damage = v;
            _damageText.Text = DamageLabels.Of(v);
        };
        // Nothing keeps the handle, so the engine may reuse the tween once it has run.
        LiveScene.Tweens.To(_getCountStart, _setCount, value, ContactTweenSeconds).SetTarget(Transform).SetRecyclable();
    }

    /// Throws the ball from its hand; an untouched ball is stored away four seconds later.
    public IEnumerator Shoot(Vec3 direction)
    {
        var routine = _freeShoots ?? new ShootRoutine(this);
        _freeShoots = routine.NextFree;
        routine.Begin(direction);
        return routine;
    }

    /// Bursts the ball where it is; a second later it is stored away, or, for a copy, reclaimed.
    public IEnumerator Explode()
    {
        var routine = _freeExplodes ?? new ExplodeRoutine(this);
        _freeExplodes = routine.NextFree;
        routine.Begin();
        return routine;
    }

    private void Launch(Vec3 direction)
    {
        Transform.SetParent(null, worldPositionStays: true);
        Rigidbody.IsKinematic = false;
        Rigidbody.Velocity = direction * Config.ShootForce + Vec3.UnitY * Config.UpForce;
        BallHolder = null;
    }

    private void Burst()
    {
        _meshRenderer.GameObject.SetActive(false);
        _damageText.GameObject.SetActive(false);
        Rigidbody.IsKinematic = true;
        _particle.Play();
        Trigger.GameObject.SetActive(false);
    }

    private void EndBurst()
    {
        if (_isCopy) DestroyImmediate(GameObject);
        else GameObject.SetActive(false);
    }

    protected override void OnDestroy() => StopAllCoroutines();

    private void OnActivate()
    {
        var k = Random.Range(0, _materials.Length);
        _meshRenderer.SharedMaterial = _materials[k];
        for (var i = 0; i < _particles.Length; i++) _particles[i].StartColor = _particleColors[k];
        Trigger.GameObject.SetActive(true);
        _meshRenderer.GameObject.SetActive(true);
        _damageText.GameObject.SetActive(true);
        GameObject.SetActive(true);
    }

    // The throw as a two-step routine: launch, then store the ball away once the lifetime is over.
    private sealed class ShootRoutine(Ball ball) : ReusableRoutine
    {
        private Vec3 _direction;
        private int _step;

        public ShootRoutine? NextFree { get; set; }

        public void Begin(Vec3 direction)
        {
            _direction = direction;
            _step = 0;
            Current = null;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    ball.Launch(_direction);
                    Current = ShootLifetime;
                    return true;
                case 1:
                    _step = 2;
                    Current = null;
                    ball.GameObject.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }

        protected override void OnRunEnded()
        {
            _step = 2;
            NextFree = ball._freeShoots;
            ball._freeShoots = this;
        }
    }

    // The burst as a two-step routine: burst, then store or reclaim the ball a second later.
    private sealed class ExplodeRoutine(Ball ball) : ReusableRoutine
    {
        private int _step;

        public ExplodeRoutine? NextFree { get; set; }

        public void Begin()
        {
            _step = 0;
            Current = null;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    ball.Burst();
                    Current = ExplosionLifetime;
                    return true;
                case 1:
                    _step = 2;
                    Current = null;
                    ball.EndBurst();
                    return false;
                default:
                    return false;
            }
        }

        protected override void OnRunEnded()
        {
            _step = 2;
            NextFree = ball._freeExplodes;
            ball._freeExplodes = this;
        }
    }
}
