using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// The smallest fighter: a body to be hit, a hand, and a health label in its container.
internal sealed class TestFighter : Hitable
{
    public int Died;
    public int Hits;

    public WorldText Label => _healthText;

    public GameObject LabelContainer => _healthText.Transform.Parent!.GameObject;

    public Transform Hand => BallHolder._rightHand;

    /// A detached fighter template; its label reads <paramref name="health"/>, which the instance then sets, as a real fighter does.
    public static TestFighter Create(string name, int health = 100)
    {
        var root = new GameObject(name);
        var fighter = root.AddComponent<TestFighter>();
        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vec3(0f, 0.9f, 0f);
        body.Size = new Vec3(0.6f, 1.8f, 0.4f);
        body.IsTrigger = true; // balls fly into the fighter, not off it

        var container = Child(root, "HealthBar");
        container.Transform.LocalPosition = new Vec3(0f, 2.2f, 0f);
        var label = Child(container, "HealthText").AddComponent<WorldText>();
        label.Text = health.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var hand = Child(root, "RightHand");
        hand.Transform.LocalPosition = new Vec3(0.35f, 1.3f, 0.3f);
        var holder = root.AddComponent<BallHolder>();
        holder._rightHand = hand.Transform;

        fighter._ballHolder = holder;
        fighter._healthText = label;
        return fighter;
    }

    protected override void Awake()
    {
        OnDie += () => Died++;
        OnTakeHit += () => Hits++;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
