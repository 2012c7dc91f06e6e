/*
 * Checks how a SceneContext starts a scene: installers, eager services, injection of components,
 * then the lifecycle calls. Each test composes a root object holding the context and a
 * DelegateInstaller, hangs components below it, and adds it to the scene, which wakes the context.
 * The journal bound by Compose is the test's own, so the order of events is read straight from its
 * entries. Children must be attached before the root joins the scene, as injection happens on
 * waking.
 */
namespace BallDuel.Platform.Tests;

public sealed class SceneContextTests
{
    private readonly Scene _scene = new();
    private readonly Journal _journal = new();

    // One root holding the context first and the scene's components below it, as a game scene is
    // authored: the context wakes first and injects the rest before they wake.
    private (GameObject Root, SceneContext Context) Compose(Action<DiContainer> install)
    {
        var root = new GameObject("Scene");
        var context = root.AddComponent<SceneContext>();
        var installer = root.AddComponent<DelegateInstaller>();
        // Only stored here; it runs when the context runs its installers, so the bindings of a
        // test are made inside the start-up being tested.
        installer.Install = c =>
        {
            c.Bind<Journal>().FromInstance(_journal).AsSingle().NonLazy();
            install(c);
        };
        context._installers = [installer];
        return (root, context);
    }

    private static T Child<T>(GameObject parent, string name, bool active = true) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        go.SetActive(active);
        return go.AddComponent<T>();
    }

    private static void BindGame(DiContainer c)
    {
        c.Bind<Leaf>().AsSingle();
        c.Bind<Branch>().AsSingle();
        // Leaf and Branch are lazy and get built only because Root asks for them, which fixes the
        // order Leaf, Branch, Root.
        c.Bind<Root>().AsSingle().NonLazy();
        c.BindInterfacesAndSelfTo<Game>().AsSingle().NonLazy();
    }

    [Fact]
    public void Waking_runs_the_installers_then_start_up_then_scene_injection_then_initialize_once()
    {
        var (root, context) = Compose(c =>
        {
            BindGame(c);
            c.Bind<Injected>().FromNewComponentOnNewGameObject("LevelCreator").AsSingle().NonLazy();
        });
        var ui = Child<Injected>(root, "UI");
        var popup = Child<Injected>(ui.GameObject, "Popup", active: false);
        // Neither under the root nor in the scene, so the context must leave it alone.
        var template = new GameObject("Template");
        var outside = template.AddComponent<Injected>();

        _scene.Add(root);
        // The context already ran on waking; this second call must repeat nothing, or the counts
        // below would exceed one.
        context.Run();
        _scene.Step(0.02f);

        // The slice drops what the frame step appends after start-up, such as ticks.
        Assert.Equal(["Leaf", "Branch", "Root", "Construct LevelCreator", "Construct UI", "Construct Popup", "Initialize"], _journal.Entries[..7]);
        var game = context.Container.Resolve<Game>();
        Assert.Equal(1, game.Initialized);
        Assert.Same(context.Container.Resolve<Root>(), game.Root);
        var creator = context.Container.Resolve<Injected>();
        Assert.Equal(1, creator.Constructs);
        Assert.Single(_scene.Roots, r => r.Name == "LevelCreator");
        Assert.False(ui.AwokeBeforeConstruct);
        Assert.Equal(1, popup.Constructs);
        // An inactive object is injected all the same but does not wake.
        Assert.False(popup.AwakeRan);
        Assert.Equal(0, outside.Constructs);
    }

    [Fact]
    public void Components_instantiated_during_the_scene_pass_are_injected_once()
    {
        var template = new GameObject("Ball");
        template.AddComponent<Injected>();
        var (root, _) = Compose(_ => { });
        var spawner = Child<Spawner>(root, "Pool");
        spawner._template = template;

        _scene.Add(root);

        Assert.Equal(3, spawner.Spawned.Count);
        // A copy could be injected both on instantiation and by the pass that is still running;
        // exactly one call rules that out.
        foreach (var ball in spawner.Spawned) Assert.Equal(1, ball.GetComponent<Injected>()!.Constructs);
        Assert.Equal(0, template.GetComponent<Injected>()!.Constructs);
    }

    [Fact]
    public void Tickables_tick_every_frame_after_the_updates()
    {
        var (root, context) = Compose(BindGame);
        Child<UpdateRecorder>(root, "Recorder");
        _scene.Add(root);
        // Start-up entries, Initialize included, are written by now, so the list below holds
        // frames only.
        _journal.Entries.Clear();

        for (var i = 0; i < 3; i++) _scene.Step(1f / 60);

        Assert.Equal(["Update", "Tick", "Update", "Tick", "Update", "Tick"], _journal.Entries);

        _scene.DestroyImmediate(context.GameObject);
        _scene.Step(1f / 60);
        // Three frames of two entries make six; the root took the context and the recorder with
        // it, so a fourth frame adds none.
        Assert.Equal(6, _journal.Entries.Count);
    }

    [Fact]
    public void Explicit_run_of_a_context_not_yet_awake_takes_the_place_of_the_one_on_waking()
    {
        var (root, context) = Compose(BindGame);
        // Keeps the context from waking when the root is added, so the explicit run comes first.
        root.SetActive(false);
        var late = Child<Injected>(root, "Late");
        _scene.Add(root);

        context.Run();
        root.SetActive(true);
        _scene.Step(1f / 60);

        Assert.True(context.HasRun);
        Assert.Equal(1, context.Container.Resolve<Game>().Initialized);
        Assert.Equal(1, late.Constructs);
        // One frame was stepped, so a second registration of Game would show up as two ticks.
        Assert.Equal(1, _journal.Entries.Count(e => e == "Tick"));
    }

    [Fact]
    public void A_missing_binding_stops_the_start_up_naming_the_culprit()
    {
        var (root, _) = Compose(c => c.Bind<StartedState>().AsSingle().NonLazy());

        // NonLazy makes the start-up build StartedState, so the failure surfaces from adding the
        // root, without any resolve.
        var error = Assert.Throws<InvalidOperationException>(() => _scene.Add(root));

        Assert.Equal("no binding for `LevelLauncher`, asked by `StartedState`", error.Message);
    }
}
