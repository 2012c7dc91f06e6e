/*
 * Supplies the classes that the container tests bind, inject and inspect. Plain services take
 * their dependencies through constructors, while components take theirs through a method called
 * Construct. Several append a line to one shared Journal, so a test can read the order of
 * construction and lifecycle calls from its entries. Others keep what they were given in a
 * property, or count calls, so a test can compare instances and spot repeats.
 */
namespace BallDuel.Platform.Tests;

// Small services and components shared by the container tests. A journal bound as an instance
// lets each of them record what happened, in order.
internal sealed class Journal
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);
}

internal sealed class Leaf
{
    public Leaf(Journal journal) => journal.Add("Leaf");
}

/// <summary>
/// Chosen tells which constructor ran. The widest one is declared between the other two, so picking
/// simply the first or the last declared would not give "both".
/// </summary>
internal sealed class Chooser
{
    public Chooser() => Chosen = "none";

    public Chooser(Journal journal, Leaf leaf) => Chosen = "both";

    public Chooser(Journal journal) => Chosen = "journal";

    public string Chosen { get; }
}

internal sealed class Branch
{
    public Branch(Journal journal, Leaf leaf)
    {
        Leaf = leaf;
        // An argument must exist before this body runs, so a newly built Leaf has its entry ahead
        // of "Branch"; Root extends the same chain by one more level.
        journal.Add("Branch");
    }

    public Leaf Leaf { get; }
}

internal sealed class Twig
{
    public Twig(Journal journal) => journal.Add("Twig");
}

internal sealed class Root
{
    public Root(Journal journal, Branch branch)
    {
        Branch = branch;
        journal.Add("Root");
    }

    public Branch Branch { get; }
}

internal sealed class ContainerUser(DiContainer container)
{
    public DiContainer Container { get; } = container;
}

internal sealed class Product(Journal journal)
{
    public Journal Journal { get; } = journal;

    public sealed class Factory : PlaceholderFactory<Product>;
}

internal sealed class ProductOwner(Product.Factory factory)
{
    public Product.Factory Factory { get; } = factory;
}

/// <summary>
/// Has the same shape as ProductOwner, so the requesting type is the only difference between the
/// two.
/// </summary>
internal sealed class ProductThief(Product.Factory factory)
{
    public Product.Factory Factory { get; } = factory;
}

// Names that read as the game's own in the error messages.
internal sealed class LevelLauncher;

internal sealed class StartedState(LevelLauncher levelLauncher)
{
    public LevelLauncher LevelLauncher { get; } = levelLauncher;
}

/// <summary>
/// CycleA needs CycleB, which needs CycleC, which needs CycleA again, so no constructor of the
/// three can be the first to finish.
/// </summary>
internal sealed class CycleA(CycleB b)
{
    public CycleB B { get; } = b;
}

internal sealed class CycleB(CycleC c)
{
    public CycleC C { get; } = c;
}

internal sealed class CycleC(CycleA a)
{
    public CycleA A { get; } = a;
}

internal sealed class Game(Journal journal, Root root) : IInitializable, ITickable
{
    public Root Root { get; } = root;
    public int Initialized { get; private set; }

    public void Initialize()
    {
        Initialized++;
        journal.Add("Initialize");
    }

    public void Tick() => journal.Add("Tick");
}

/// Records when its inject method ran compared with its lifecycle.
internal class Injected : Behaviour
{
    public Journal? Journal { get; private set; }
    public int Constructs { get; private set; }
    public bool AwokeBeforeConstruct { get; private set; }
    public bool AwakeRan { get; private set; }

    public void Construct(Journal journal)
    {
        Journal = journal;
        Constructs++;
        // Sticky: Construct, Awake, Construct leaves this true with Constructs at 2, even though
        // the first injection came in time.
        AwokeBeforeConstruct |= AwakeRan;
        journal.Add($"Construct {Name}");
    }

    protected override void Awake() => AwakeRan = true;
}

internal sealed class PlainComponent : Behaviour;

internal class BaseStep
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Private, so reflection over a derived type does not list it; it is found only by looking at
    /// BaseStep itself.
    /// </summary>
    private void Construct(Journal journal) => Calls.Add("base");
}

internal class MiddleStep : BaseStep
{
    protected virtual void Construct(Leaf leaf) => Calls.Add("middle");
}

internal sealed class LastStep : MiddleStep
{
    /// <summary>
    /// Does not call the base method, so "middle" is never recorded on a LastStep.
    /// </summary>
    protected override void Construct(Leaf leaf) => Calls.Add("last override");

    public void Construct(Journal journal, Leaf leaf) => Calls.Add("last");
}

/// Runs a callback as its installer.
internal sealed class DelegateInstaller : MonoInstaller
{
    public Action<DiContainer>? Install { get; set; }

    public override void InstallBindings() => Install?.Invoke(Container);
}

/// Instantiates copies of a template from its inject method, as a pool does at scene start.
internal sealed class Spawner : Behaviour
{
    [Authored] internal GameObject _template = null!;

    public List<GameObject> Spawned { get; } = new();

    public void Construct(DiContainer container)
    {
        // Runs while injection is still under way, so copies appear in the middle of the pass.
        for (var i = 0; i < 3; i++) Spawned.Add(container.InstantiatePrefab(_template));
    }
}

/// A tickable that also updates, to pin the order of the frame.
internal sealed class UpdateRecorder : Behaviour
{
    private Journal? _journal;

    public void Construct(Journal journal) => _journal = journal;

    protected override void Update() => _journal?.Add("Update");
}
