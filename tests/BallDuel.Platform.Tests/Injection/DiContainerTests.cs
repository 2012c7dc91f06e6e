/*
 * Specifies the dependency injection container: when objects are made, how long they are shared,
 * which constructor and inject methods run, and how mistakes are reported. Tests register types on
 * a fresh container, then ask for them through Resolve, Instantiate, Inject or CreateNonLazy.
 * Constructed helper objects write their names to a shared Journal, which turns creation order
 * into a list that can be compared. The scene tests also check that components receive their
 * dependencies before they wake.
 */
namespace BallDuel.Platform.Tests;

public sealed class DiContainerTests
{
    /// <summary>
    /// The journal is bound as an instance, so the objects the container makes write to the same
    /// one that the test reads. A container made here holds no other test registration.
    /// </summary>
    private static (DiContainer Container, Journal Journal) NewContainer()
    {
        var container = new DiContainer(new Scene());
        var journal = new Journal();
        container.Bind<Journal>().FromInstance(journal);
        return (container, journal);
    }

    [Fact]
    public void Start_up_makes_each_registration_after_what_its_constructor_needs_and_otherwise_in_registration_order()
    {
        var (container, journal) = NewContainer();
        container.Bind<Root>().AsSingle().NonLazy();
        container.Bind<Twig>().AsSingle().NonLazy();
        container.Bind<Branch>().AsSingle().NonLazy();
        container.Bind<Leaf>().AsSingle().NonLazy();

        container.CreateNonLazy();

        // Root comes first in registration but needs Branch, which needs Leaf, so those two are
        // made on the way. When their own turn comes they exist already and are not made again,
        // which leaves Twig last.
        Assert.Equal(["Leaf", "Branch", "Root", "Twig"], journal.Entries);
    }

    [Fact]
    public void Lazy_registration_is_made_on_first_request_once_and_shared_by_every_consumer()
    {
        var (container, journal) = NewContainer();
        container.Bind<Leaf>().AsSingle();
        container.Bind<Branch>().AsSingle();
        container.Bind<ContainerUser>().AsSingle();

        container.CreateNonLazy();
        // Without NonLazy, start-up makes nothing.
        Assert.Empty(journal.Entries);

        var branch = container.Resolve<Branch>();
        var leaf = container.Resolve<Leaf>();
        // Instantiate makes a fresh Branch outside the registration, yet fills it with the shared
        // Leaf. That is why the journal holds two Branch entries and one Leaf.
        var plain = container.Instantiate<Branch>();

        Assert.Equal(["Leaf", "Branch", "Branch"], journal.Entries);
        Assert.Same(leaf, branch.Leaf);
        Assert.Same(leaf, plain.Leaf);
        Assert.Same(branch, container.Resolve<Branch>());
        Assert.Same(container, container.Resolve<ContainerUser>().Container);
    }

    [Fact]
    public void Constructor_with_the_most_parameters_is_chosen()
    {
        var (container, _) = NewContainer();
        container.Bind<Leaf>().AsSingle();

        Assert.Equal("both", container.Instantiate<Chooser>().Chosen);
    }

    [Fact]
    public void Factory_makes_a_new_injected_object_on_each_create_and_serves_only_its_consumer()
    {
        var (container, journal) = NewContainer();
        // Binds the factory, not the product: the factory is shared, while every Create returns
        // another object. The restriction also shuts out a direct Resolve, since that has no
        // consumer to match.
        container.BindFactory<Product, Product.Factory>().WhenInjectedInto<ProductOwner>();

        var factory = container.Instantiate<ProductOwner>().Factory;
        var first = factory.Create();
        var second = factory.Create();

        Assert.NotSame(first, second);
        Assert.Same(journal, first.Journal);
        Assert.Same(factory, container.Instantiate<ProductOwner>().Factory);
        var refused = Assert.Throws<InvalidOperationException>(() => container.Instantiate<ProductThief>());
        Assert.Equal("`Product.Factory` is bound only for `ProductOwner`, asked by `ProductThief`", refused.Message);
        Assert.Throws<InvalidOperationException>(() => container.Resolve<Product.Factory>());
    }

    [Fact]
    public void Interfaces_and_self_registration_answers_under_every_interface_with_one_instance()
    {
        var (container, _) = NewContainer();
        container.Bind<Leaf>().AsSingle();
        container.Bind<Branch>().AsSingle();
        container.Bind<Root>().AsSingle();
        container.BindInterfacesAndSelfTo<Game>().AsSingle();

        var game = container.Resolve<Game>();

        // The interfaces are further names for one registration, so asking by interface must not
        // make a second Game.
        Assert.Same(game, container.Resolve<IInitializable>());
        Assert.Same(game, container.Resolve<ITickable>());
    }

    [Fact]
    public void Rebind_makes_the_newest_instance_current_in_place_of_earlier_registrations()
    {
        var (container, _) = NewContainer();
        container.Bind<Leaf>().AsSingle();
        // Resolving first matters: Rebind has to replace an instance that was already made and
        // handed out, not just an unused registration.
        var made = container.Resolve<Leaf>();
        // These get journals of their own because the test makes them by hand, outside the
        // container.
        var first = new Leaf(new Journal());
        var second = new Leaf(new Journal());

        container.Rebind(first);
        Assert.Same(first, container.Resolve<Leaf>());
        container.Rebind(second);
        Assert.Same(second, container.Resolve<Leaf>());
        Assert.Same(second, container.Instantiate<Branch>().Leaf);
        Assert.NotSame(made, second);

        Assert.False(container.HasBinding<Twig>());
        var twig = new Twig(new Journal());
        // Rebind also works for a type with no earlier registration, so callers need not check
        // HasBinding first.
        container.Rebind(twig);
        Assert.Same(twig, container.Resolve<Twig>());
    }

    [Fact]
    public void Inject_calls_construct_on_every_class_of_the_hierarchy_base_first_and_an_override_once()
    {
        var (container, _) = NewContainer();
        container.Bind<Leaf>().AsSingle();
        var target = new LastStep();

        container.Inject(target);

        // The overridden method runs once, at the base class's place in the order, and in its
        // overriding form. Calling it again for the derived class would list it twice.
        Assert.Equal(["base", "last override", "last"], target.Calls);
    }

    [Fact]
    public void New_component_on_a_new_named_object_is_injected_in_the_scene_before_it_wakes()
    {
        var (container, journal) = NewContainer();
        container.Bind<Injected>().FromNewComponentOnNewGameObject("Maker").AsSingle();

        var made = container.Resolve<Injected>();

        Assert.Same(made, container.Resolve<Injected>());
        Assert.Equal("Maker", made.Name);
        // Single also proves that the second Resolve did not add another object to the scene.
        Assert.Same(made.GameObject, Assert.Single(container.Scene.Roots));
        Assert.True(made.GameObject.ActiveInHierarchy);
        Assert.True(made.AwakeRan);
        Assert.False(made.AwokeBeforeConstruct);
        // The entry carries the object's name, so the name was already set when Construct ran.
        Assert.Equal(["Construct Maker"], journal.Entries);
    }

    [Fact]
    public void Instantiated_template_is_injected_through_its_whole_tree_before_any_component_wakes()
    {
        var (container, journal) = NewContainer();
        var scene = container.Scene;
        var parent = scene.CreateObject("Level");
        var template = new GameObject("Enemy");
        template.AddComponent<Injected>();
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(template.Transform);
        hand.Transform.LocalPosition = new Vec3(0, 1, 0);
        hand.AddComponent<Injected>();
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(hand.Transform);
        // An inactive child shows that injection does not depend on waking: it must be constructed
        // with the rest although its Awake does not run.
        hidden.SetActive(false);
        hidden.AddComponent<Injected>();
        var turn = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI);

        var clone = container.InstantiatePrefabForComponent(template.GetComponent<Injected>()!, new Vec3(5, 0, 2), turn, parent.Transform);

        // Parents are injected before children, down to the inactive one.
        Assert.Equal(["Construct Enemy", "Construct Hand", "Construct Hidden"], journal.Entries);
        Assert.Equal("Enemy", clone.Name);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(new Vec3(5, 0, 2), clone.Transform.Position);
        // A half turn about Y leaves the hand's offset of (0, 1, 0) unchanged, so it ends one unit
        // above the clone. The tolerance absorbs rounding from the rotation.
        Assert.True(Vec3.Distance(new Vec3(5, 1, 2), clone.Transform.GetChild(0).Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quat.Dot(turn, clone.Transform.Rotation)) > 0.9999f);
        var injected = clone.GameObject.GetComponentsInChildren<Injected>(includeInactive: true);
        Assert.Equal(3, injected.Length);
        foreach (var component in injected)
        {
            Assert.Equal(1, component.Constructs);
            Assert.False(component.AwokeBeforeConstruct);
        }
        // Index 2 is Hidden, the deepest object in the tree.
        Assert.False(injected[2].AwakeRan);
        // Only the clone is injected; the template stays untouched and can be used again.
        Assert.Equal(0, template.GetComponent<Injected>()!.Constructs);
    }

    [Fact]
    public void Instantiating_for_a_component_below_the_root_clones_that_component_s_own_object()
    {
        var (container, _) = NewContainer();
        var template = new GameObject("Enemy");
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(template.Transform);
        hand.AddComponent<PlainComponent>();
        var inner = hand.AddComponent<Injected>();

        var clone = container.InstantiatePrefabForComponent(inner);

        // The object that holds the component becomes the root of the clone, and the template's
        // Enemy above it is left out.
        Assert.Equal("Hand", clone.Name);
        Assert.Null(clone.Transform.Parent);
        Assert.Equal(1, clone.Constructs);
    }

    [Fact]
    public void Instantiated_template_without_a_place_keeps_its_own_pose_at_the_scene_root()
    {
        var (container, _) = NewContainer();
        var template = new GameObject("Level");
        template.Transform.LocalPosition = new Vec3(0, 0, 30);
        template.AddComponent<Injected>();

        var clone = container.InstantiatePrefab(template);

        Assert.Contains(clone, container.Scene.Roots);
        // With no position given, the template's local position carries over and, without a
        // parent, is also the world position.
        Assert.Equal(new Vec3(0, 0, 30), clone.Transform.Position);
        Assert.Equal(1, clone.GetComponent<Injected>()!.Constructs);
    }

    /// <summary>
    /// Each row gives a label for the test report, the faulty use, and the full message expected.
    /// Messages are compared whole, so a change of wording in the container must be made here too.
    /// </summary>
    public static TheoryData<string, Action<DiContainer>, string> Errors => new()
    {
        {
            "missing binding names the type and its consumer",
            c => c.Instantiate<StartedState>(),
            "no binding for `LevelLauncher`, asked by `StartedState`"
        },
        {
            "missing binding asked for directly",
            c => c.Resolve<LevelLauncher>(),
            "no binding for `LevelLauncher`"
        },
        {
            "a cycle names every type on it",
            c =>
            {
                // One non-lazy entry is enough to start the chain. The message lists the types in
                // the order they were asked for and repeats the first to close the circle.
                c.Bind<CycleA>().AsSingle().NonLazy();
                c.Bind<CycleB>().AsSingle();
                c.Bind<CycleC>().AsSingle();
                c.CreateNonLazy();
            },
            "dependency cycle: `CycleA` -> `CycleB` -> `CycleC` -> `CycleA`"
        },
        {
            "a second registration of the same type",
            c =>
            {
                c.Bind<Twig>().AsSingle();
                // Refused during registration, before anything asks for a Twig.
                c.Bind<Twig>().FromInstance(new Twig(new Journal()));
            },
            "`Twig` is bound already; use Rebind to replace its instance"
        },
        {
            "a missing parameter of an inject method",
            c => c.Inject(new LastStep()),
            "no binding for `Leaf`, asked by `LastStep`"
        },
        {
            "one type asked for under an interface two services share",
            c =>
            {
                c.Bind<Leaf>().AsSingle();
                c.Bind<Branch>().AsSingle();
                c.Bind<Root>().AsSingle();
                c.BindInterfacesAndSelfTo<Game>().AsSingle();
                // Game already answers for ITickable, so this makes two candidates. The container
                // refuses to choose between them, and the message lists each by the type it was
                // registered under.
                c.Bind<ITickable>().FromInstance(new UpdateTickable());
                c.Resolve<ITickable>();
            },
            "`ITickable` is bound more than once (`Game`, `ITickable`), asked by a direct Resolve; ask for one by its own type"
        },
        {
            "an abstract type made new",
            c =>
            {
                c.Bind<ITickable>().AsSingle();
                c.Resolve<ITickable>();
            },
            "`ITickable` is abstract: bind an instance of it, or a concrete type"
        },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Programmer_errors_fail_at_once_naming_the_culprit(string _, Action<DiContainer> act, string message)
    {
        // Every row gets its own container with only the journal bound, so the missing bindings
        // that some rows rely on really are missing.
        var (container, _) = NewContainer();

        var error = Assert.Throws<InvalidOperationException>(() => act(container));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void An_exception_in_a_constructor_reaches_the_caller_as_it_was_thrown()
    {
        var (container, _) = NewContainer();
        container.Bind<Faulty>().AsSingle();

        // Assert.Throws matches the exact type, so a wrapper such as reflection's
        // TargetInvocationException would fail here.
        Assert.Throws<FormatException>(() => container.Resolve<Faulty>());
        // A second request has to fail in the same way. A type still marked as being made after
        // the first failure would be reported as a cycle instead.
        Assert.Throws<FormatException>(() => container.Resolve<Faulty>());
    }

    /// <summary>
    /// A second ITickable besides Game, needed only to make the interface ambiguous.
    /// </summary>
    private sealed class UpdateTickable : ITickable
    {
        public void Tick() { }
    }

    private sealed class Faulty
    {
        public Faulty() => throw new FormatException("bad data");
    }
}
