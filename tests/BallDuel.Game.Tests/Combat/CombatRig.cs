using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A lane with the real ball templates, a pool, a state machine and two test fighters facing each other.
internal sealed class CombatRig
{
    public const float Frame = 0.02f;

    public CombatRig(int poolSize = 8, int seed = 7, Ball[]? templates = null)
    {
        Scene = new Scene(seed);
        var playing = new PlayingState.Factory();
        GameManager = new GameManager(
            new StateFactory(new BootState.Factory(), new StartedState.Factory(), new RestartState.Factory(),
                playing, new CompletedState.Factory(), new FailedState.Factory()),
            Scene.Input);
        playing.Bind(() => new PlayingState(GameManager));
        Container = new DiContainer(Scene);

        var spawnerObject = new GameObject("BallSpawner");
        Spawner = spawnerObject.AddComponent<BallSpawner>();
        Spawner._spawnCount = poolSize;
        Spawner.Balls = templates ?? BallTemplates.Create();
        Scene.Add(spawnerObject);
        Spawner.Construct(Container, Config, GameManager);

        Player = AddFighter("Player", Vec3.Zero, Quat.Identity);
        Enemy = AddFighter("Enemy", new Vec3(0f, 0f, 12f), Rotations.Euler(0f, 180f, 0f));
    }

    public Scene Scene { get; }
    public Config Config { get; } = new();
    public GameManager GameManager { get; }
    public DiContainer Container { get; }
    public BallSpawner Spawner { get; }
    public TestFighter Player { get; }
    public TestFighter Enemy { get; }

    public void Play() => GameManager.Enter(State.Playing);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public TestFighter AddFighter(string name, Vec3 position, Quat rotation, int health = 100)
    {
        var fighter = TestFighter.Create(name, health);
        var live = Scene.Instantiate(fighter.GameObject, position, rotation).GetComponent<TestFighter>()!;
        live.Health = health;
        live.BallHolder.BallSpawner = Spawner;
        return live;
    }

    /// Puts a new ball into <paramref name="holder"/>'s hand, aimed at <paramref name="target"/>.
    public Ball Hold(TestFighter holder, TestFighter target, int damage = 1)
    {
        holder.BallHolder.ActivateBall(target);
        var ball = holder.BallHolder.CurrentBall!;
        if (damage != 1) SetDamage(ball, damage);
        return ball;
    }

    /// A ball thrown by <paramref name="thrower"/> at <paramref name="target"/>, carrying <paramref name="damage"/>.
    public Ball Throw(TestFighter thrower, TestFighter target, int damage)
    {
        var ball = Hold(thrower, target, damage);
        thrower.BallHolder.Shoot();
        return ball;
    }

    /// Gives a ball a damage, its label and the scale that carries it.
    public void SetDamage(Ball ball, int damage)
    {
        ball.Damage = damage;
        ball._damageText.Text = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ball.Transform.LocalScale = new Vec3(Ball.ScaleForDamage(damage, Config.MultiplyerPerOneScale));
    }

    /// The physics reports that <paramref name="collider"/> began to overlap <paramref name="target"/>'s object.
    public void Touch(Component target, Collider collider) => Scene.Lifecycle.DispatchTriggerEnter(target.GameObject, collider);

    /// Two balls' hit volumes meet; each hears of the other, the first-named first.
    public void Meet(Ball first, Ball second)
    {
        var a = first.Trigger.GetComponent<Collider>()!;
        var b = second.Trigger.GetComponent<Collider>()!;
        Touch(first.Trigger, b);
        Touch(second.Trigger, a);
    }

    /// A ball's hit volume reaches a fighter's body.
    public void Hit(Ball ball, TestFighter fighter) => Touch(ball.Trigger, fighter.GetComponent<Collider>()!);

    public static bool IsShown(Ball ball) =>
        ball.GameObject.ActiveInHierarchy && ball._meshRenderer.GameObject.ActiveSelf && ball._damageText.GameObject.ActiveSelf && ball.Trigger.GameObject.ActiveSelf;

    /// Exploding: the body still there, mesh, label and hit volume gone.
    public static bool IsExploding(Ball ball) =>
        ball.GameObject.ActiveInHierarchy && !ball._meshRenderer.GameObject.ActiveSelf && !ball._damageText.GameObject.ActiveSelf
        && !ball.Trigger.GameObject.ActiveSelf && ball.Rigidbody.IsKinematic;
}
