/*
 * Checks what a level build leaves in the scene and in the container: a level copy with an enemy
 * and a player under it, wired to the flow's services. Builds are triggered through the
 * GameManager's states or the launcher, and the results are found by searching the level or by
 * resolving from the container. A rebuild destroys the previous level within the same call, so
 * tests that compare old with new take their references first.
 */
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class LevelBuildingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one begins with a freshly
    /// started flow whose first level is already built.
    /// </summary>
    private readonly FlowScene _flow = new FlowScene(levels: 3).Start();

    /// <summary>
    /// Looks up the current level on each use, so after a rebuild it names the new one. Keep the
    /// old level in a local before rebuilding.
    /// </summary>
    private LevelPrefab Level => _flow.CurrentLevel!;

    [Fact]
    public void Characters_stand_at_the_spawn_points_as_children_of_the_level()
    {
        var enemy = Level.GetComponentInChildren<EnemyReferenceInstaller>()!;
        var player = Level.GetComponentInChildren<PlayerReferenceInstaller>()!;

        Assert.Same(Level.Transform, enemy.Transform.Parent);
        Assert.Same(Level.Transform, player.Transform.Parent);
        Assert.Equal(FlowScene.EnemySpawn, enemy.Transform.Position);
        Assert.Equal(FlowScene.PlayerSpawn, player.Transform.Position);
        Assert.Equal(Quat.Identity, player.Transform.Rotation);
        var enemyForward = enemy.Transform.Forward;
        // The enemy is turned to look down negative z while the player keeps the identity
        // rotation. Comparing to five decimals allows for rounding in the rotation.
        Assert.Equal(-1f, enemyForward.Z, 5);
        Assert.Equal(0f, enemyForward.X, 5);
    }

    [Fact]
    public void Enemy_is_built_before_the_player()
    {
        var enemy = Level.GetComponentInChildren<EnemyReferenceInstaller>()!;
        var player = Level.GetComponentInChildren<PlayerReferenceInstaller>()!;

        // Children are appended as they are attached, so a lower sibling index means built
        // earlier.
        Assert.True(enemy.Transform.GetSiblingIndex() < player.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Character_installers_wire_the_new_fighters_before_the_level_start_is_announced()
    {
        var wired = new List<bool>();
        // Subscribed after the first start, so only the restart below is recorded. The single true
        // therefore says two things: OnStart was raised once, and by then both fighters were
        // wired.
        _flow.GameManager.OnStart += () =>
        {
            var player = _flow.Container.Resolve<PlayerReferenceInstaller>().Player;
            var enemy = _flow.Container.Resolve<EnemyReferenceInstaller>().Enemy;
            wired.Add(IsWired(player) && IsWired(enemy));
        };

        _flow.GameManager.Enter(State.Restart);

        Assert.Equal([true], wired);
    }

    /// <summary>
    /// Checks that the fighter and its parts hold the flow's own objects, not merely some object of
    /// the right type. The last two conditions make sure it is a live member of the scene and not a
    /// destroyed fighter or the template.
    /// </summary>
    private bool IsWired(Player p) =>
        p.GameManager == _flow.GameManager && p.SaveSystem == _flow.SaveSystem && p.Config == _flow.Config
        && p.BallHolder.BallSpawner == _flow.BallSpawner && p.AnimatorController.Config == _flow.Config
        && p.TransformController.Config == _flow.Config && !p.IsDestroyed && p.Scene == _flow.Scene;

    private bool IsWired(Enemy e) =>
        e.GameManager == _flow.GameManager && e.SaveSystem == _flow.SaveSystem && e.Config == _flow.Config
        && e.BallHolder.BallSpawner == _flow.BallSpawner && e.AnimatorController.Config == _flow.Config
        && e.TransformController.Config == _flow.Config && !e.IsDestroyed && e.Scene == _flow.Scene;

    [Fact]
    public void Container_names_the_newest_level_and_characters()
    {
        var oldPlayer = Level.GetComponentInChildren<PlayerReferenceInstaller>();

        _flow.Launcher.RestartLevel();

        var c = _flow.Container;
        Assert.Same(Level, c.Resolve<LevelPrefab>());
        Assert.Same(Level.GetComponentInChildren<PlayerReferenceInstaller>(), c.Resolve<PlayerReferenceInstaller>());
        Assert.Same(Level.GetComponentInChildren<EnemyReferenceInstaller>(), c.Resolve<EnemyReferenceInstaller>());
        Assert.NotSame(oldPlayer, c.Resolve<PlayerReferenceInstaller>());
    }

    [Fact]
    public void Rebuilding_destroys_the_old_level_and_its_characters_at_once()
    {
        var old = Level;
        var oldPlayer = old.GetComponentInChildren<PlayerReferenceInstaller>()!;

        _flow.Launcher.RestartLevel();

        Assert.True(old.IsDestroyed);
        Assert.True(oldPlayer.IsDestroyed);
        // Destruction is immediate, so with no frame stepped only one root carries a LevelPrefab.
        Assert.Single(_flow.Scene.Roots, r => r.GetComponent<LevelPrefab>() != null);
    }

    [Fact]
    public void Factory_returns_a_new_instance_and_leaves_the_template_alone()
    {
        var template = _flow.Config.LevelAssets.Player;
        var factory = _flow.Container.Resolve<Factory>();
        var parent = _flow.Scene.CreateObject("Parent").Transform;
        var at = new Vec3(1f, 2f, 3f);

        var made = factory.Create(template, parent, at, Quat.Identity);

        Assert.NotSame(template, made);
        Assert.Same(parent, made.Transform.Parent);
        Assert.Equal(at, made.Transform.Position);
        // Templates belong to no scene. Still having no scene, no parent and a zero position shows
        // that Create placed a copy and didn't move the template itself.
        Assert.Null(template.Scene);
        Assert.Equal(Vec3.Zero, template.Transform.Position);
        Assert.Null(template.Transform.Parent);
        // Create also registers what it makes: the container now names this player, although it
        // stands outside the level built at start.
        Assert.Same(made, _flow.Container.Resolve<PlayerReferenceInstaller>());
    }

    [Fact]
    public void Missing_template_logs_the_error_and_builds_nothing()
    {
        // Level 0 is already built when the template at index 1 is taken away. The failed build
        // leaves neither the old level nor its player, logs a single error, and still lets the
        // state become Started.
        _flow.Config.LevelAssets.LevelPrefabs[1] = null;
        _flow.Data.LevelIndex = 1;

        _flow.GameManager.Enter(State.Started);

        Assert.True(_flow.Scene.Log.Contains(LogLevel.Error, "LevelPrefab is null"));
        Assert.Equal(1, _flow.Scene.Log.ErrorCount);
        Assert.Null(_flow.CurrentLevel);
        Assert.Null(_flow.Scene.FindObjectOfType<PlayerReferenceInstaller>());
        Assert.Equal(State.Started, _flow.GameManager.ActiveState);
    }

    [Fact]
    public void Level_copy_keeps_the_template_pose()
    {
        // Uses its own flow because the template must be moved before Start copies it, and the
        // shared flow has already started.
        var flow = new FlowScene(levels: 1);
        var template = flow.Config.LevelAssets.LevelPrefabs[0]!;
        template.Transform.Position = new Vec3(0f, -1f, 2f);
        template.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        flow.Start();

        var level = flow.CurrentLevel!;
        Assert.Equal(new Vec3(0f, -1f, 2f), level.Transform.Position);
        Assert.NotSame(template, level);
    }
}
