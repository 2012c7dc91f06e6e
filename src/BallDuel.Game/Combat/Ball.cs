using System.Collections;
using System.Globalization;
using BallDuel.Platform;

namespace BallDuel.Game;

/// A ball: inflated in a hand, thrown, changed by gates, and exploded when its flight ends.
public sealed class Ball : Behaviour
{
    private const float ContactTweenSeconds = 0.2f;
    private const float ShootLifetime = 4f;
    private const float ExplosionLifetime = 1f;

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
    private Action? _showDamageOfScale;
    private Action<int>? _showCount;

    // The scene's sound effects, found once for the ball's feel and clash; a gate's copy takes its
    // source's, so five copies at a gate search no scene.
    private SoundEffects? _sounds;
    private bool _soundsFound;

    // Throws and bursts come back every few seconds; their routines are built once and run again.
    private StepRoutine<Vec3>? _shoot;
    private StepRoutine? _explode;

    /// The scene's sound effects, if any; looked up on first use.
    internal SoundEffects? Sounds
    {
        get
        {
            if (!_soundsFound)
            {
                _sounds = FindObjectOfType<SoundEffects>();
                _soundsFound = true;
            }
            return _sounds;
        }
    }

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
        PrepareRoutines();
        GameObject.SetActive(false);
    }

    /// Builds the routines and callbacks the ball runs, and its glow's material, with the pool or with a
    /// gate's spare copies, not at a ball's first throw, burst or warming in play.
    internal void PrepareRoutines()
    {
        _shoot ??= new StepRoutine<Vec3>().Do(Launch).Wait(ShootLifetime).Do(StoreAway).Reserve(1);
        // Two bursts: a ball that meets two gates in one step bursts at both before the first burst ends.
        _explode ??= new StepRoutine().Do(Burst).Wait(ExplosionLifetime).Do(EndBurst).Reserve(2);
        _getCountStart ??= CountStart;
        _showCount ??= ShowCount;
        _showDamageOfScale ??= ShowDamageOfScale;
        GetComponent<BallFeel>()?.PrepareGlow();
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
        _sounds = ball._sounds;
        _soundsFound = ball._soundsFound;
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
        _showDamageOfScale ??= ShowDamageOfScale;
        Transform.ScaleTo(value, ContactTweenSeconds).OnUpdate(_showDamageOfScale).SetRecyclable();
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
        _getCountStart ??= CountStart;
        _showCount ??= ShowCount;
        // Nothing keeps the handle, so the engine may reuse the tween once it has run.
        LiveScene.Tweens.To(_getCountStart, _showCount, value, ContactTweenSeconds).SetTarget(Transform).SetRecyclable();
    }

    private int CountStart() => _countStart;

    private void ShowCount(int damage)
    {
        Damage = damage;
        _damageText.Text = DamageLabels.Of(damage);
    }

    private void ShowDamageOfScale() => ShowCount(DamageForScale(Transform.LocalScale.X, Config.MultiplyerPerOneScale));

    /// Throws the ball from its hand; an untouched ball is stored away four seconds later.
    public IEnumerator Shoot(Vec3 direction)
    {
        _shoot ??= new StepRoutine<Vec3>().Do(Launch).Wait(ShootLifetime).Do(StoreAway);
        return _shoot.Begin(direction);
    }

    /// Bursts the ball where it is; a second later it is stored away, or, for a copy, reclaimed.
    public IEnumerator Explode()
    {
        _explode ??= new StepRoutine().Do(Burst).Wait(ExplosionLifetime).Do(EndBurst);
        return _explode.Begin();
    }

    private void Launch(Vec3 direction)
    {
        Transform.SetParent(null, worldPositionStays: true);
        Rigidbody.IsKinematic = false;
        Rigidbody.Velocity = direction * Config.ShootForce + Vec3.UnitY * Config.UpForce;
        BallHolder = null;
    }

    private void StoreAway() => GameObject.SetActive(false);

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
}
