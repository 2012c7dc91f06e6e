/*
 * Checks that filling a ready-made spare from a source gives the same result as cloning the source
 * afresh. Template builds a small tree with references inside it, LiveSource makes an instance
 * that has drifted away from it, and Describe turns a tree into text that can be compared between
 * clones. SpareClones is stocked from the template first and then asked to clone a source; it uses
 * a spare if the shapes match and one is left, and otherwise makes a fresh clone.
 */
using System.Globalization;
using System.Text;

namespace BallDuel.Platform.Tests;

public sealed class SpareClonesTests
{
    // root (Probe, Probe) ─ arm (Probe) ─ hand (Probe, inactive); the root's probe points into the tree and out of it.
    private static GameObject Template(Material material)
    {
        var root = new GameObject("root") { Layer = 3 };
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform);
        var hand = new GameObject("hand");
        hand.Transform.SetParent(arm.Transform);
        hand.SetActive(false);
        var rootProbe = root.AddComponent<Probe>();
        root.AddComponent<Probe>();
        var armProbe = arm.AddComponent<Probe>();
        var handProbe = hand.AddComponent<Probe>();
        // The references cover a component, an array of components and a list of objects that
        // includes the root itself. Together with the arm's link back to the root they form a
        // cycle, which copying has to survive.
        rootProbe._partner = handProbe;
        rootProbe._partners = [armProbe, handProbe];
        rootProbe._objects = [hand, root];
        rootProbe._material = material;
        rootProbe._number = 7;
        rootProbe._weights = [0.5f, 1.5f];
        armProbe._partner = rootProbe;
        return root;
    }

    // A live instance of the template that no longer looks like it: every kind of state a clone copies has moved.
    private static GameObject LiveSource(Scene scene, GameObject template, Probe outside, Material other, int partners = 2)
    {
        var source = scene.Instantiate(template);
        var root = source.GetComponent<Probe>()!;
        var arm = source.Transform.GetChild(0);
        var hand = arm.GetChild(0);
        source.Name = "renamed";
        arm.GameObject.Layer = 5;
        arm.LocalPosition = new Vec3(1, 2, 3);
        arm.LocalRotation = Rotations.Euler(0, 40, 10);
        arm.LocalScale = new Vec3(2, 3, 4);
        arm.GameObject.GetComponent<Probe>()!.Enabled = false;
        // Activating the hand wakes its probe, which writes into its journal. That list is
        // authored state as well, so it must reach the clone.
        hand.GameObject.SetActive(true);
        root._partner = outside;
        // The array has either the template's length or one more, which decides whether a spare's
        // own array can take the items. Both mix references inside the tree with one that leads
        // out of it.
        root._partners = partners == 2 ? [hand.GetComponent<Probe>()!, outside] : [hand.GetComponent<Probe>()!, root, outside];
        root._weights[1] = 9f;
        // Makes this list longer than the template's two items, so a spare's list has to grow when
        // it is filled.
        root._objects.Add(arm.GameObject);
        root._material = other;
        root._number = 12;
        return source;
    }

    // Every object's own state and every probe's authored fields, with references as paths inside the tree.
    private static string Describe(GameObject root)
    {
        // Keys are compared by identity, so two objects that count as equal still get separate
        // paths.
        var parts = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        void Map(GameObject go, string path)
        {
            parts[go] = path;
            // The root's path is empty, the arm is "/0" and the hand "/0/0"; a component adds "#"
            // and its index to its object's path.
            for (var i = 0; i < go.Components.Count; i++) parts[go.Components[i]] = $"{path}#{i}";
            for (var i = 0; i < go.Transform.ChildCount; i++) Map(go.Transform.GetChild(i).GameObject, $"{path}/{i}");
        }
        Map(root, "");
        // A reference inside the tree is written as a path, so matching links in two separate
        // trees read the same. One that wrongly still points into the source reads as "out:" and
        // makes the texts differ.
        string Ref(object? o) => o == null ? "null" : parts.TryGetValue(o, out var p) ? $"in:{p}" : $"out:{o}";

        var text = new StringBuilder();
        void Write(GameObject go)
        {
            var t = go.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{parts[go]} {go.Name} L{go.Layer} {go.ActiveSelf} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}\n");
            foreach (var c in go.Components)
            {
                if (c is not Probe p) continue;
                text.Append(CultureInfo.InvariantCulture, $"  {p.GetType().Name} {p.Enabled} {Ref(p._partner)} [{string.Join(",", p._partners.Select(Ref))}]");
                text.Append(CultureInfo.InvariantCulture, $" [{string.Join(",", p._objects.Select(Ref))}] [{string.Join(",", p._journal)}] {p._material?.Name} {p._number} [{string.Join(",", p._weights)}]\n");
            }
            foreach (var child in t.ChildList) Write(child.GameObject);
        }
        Write(root);
        return text.ToString();
    }

    [Theory]
    [InlineData(2)] // as many as the template's: the spare's own array takes them
    [InlineData(3)]
    public void A_spare_is_filled_from_a_live_source_as_its_fresh_clone(int partners)
    {
        var scene = new Scene();
        var template = Template(new Material("template", Rgba.White));
        var outside = scene.CreateObject("outside").AddComponent<Probe>();
        var source = LiveSource(scene, template, outside, new Material("other", Rgba.Red), partners);
        var spares = new SpareClones(template);
        spares.Stock(2);

        var spare = spares.Clone(source);

        Assert.Equal(1, spares.Count);
        Assert.Null(spare.Scene);
        // A fresh clone of the same source serves as the expected result, so no state has to be
        // spelled out here.
        Assert.Equal(Describe(TemplateCloner.Clone(source)), Describe(spare));
        var root = spare.GetComponent<Probe>()!;
        var live = source.GetComponent<Probe>()!;
        Assert.Same(outside, root._partner);
        // The source's list holds its own root at this index, so the spare must hold itself there
        // and not the source.
        Assert.Same(spare, root._objects[1]);
        // The contents match but the containers must be separate, or a later change to the clone
        // would alter the source.
        Assert.NotSame(live._partners, root._partners);
        Assert.NotSame(live._weights, root._weights);
        Assert.NotSame(live._objects, root._objects);
    }

    [Theory]
    [InlineData("as made", true)]
    [InlineData("both lost a child", true)] // a clone leaves a destroyed child out, so these two still match
    [InlineData("the source lost a child", false)]
    [InlineData("a component more", false)]
    [InlineData("a child more", false)]
    [InlineData("no spare left", false)]
    public void A_source_of_another_shape_or_no_spare_left_gets_a_fresh_clone(string change, bool takesSpare)
    {
        var scene = new Scene();
        var template = Template(new Material("m", Rgba.White));
        var source = scene.Instantiate(template);
        var sourceHand = source.Transform.GetChild(0).GetChild(0).GameObject;
        switch (change)
        {
            case "both lost a child":
                // The template loses its hand before the stock is made, so the spares lack it too
                // and fit the source.
                scene.DestroyImmediate(template.Transform.GetChild(0).GetChild(0).GameObject);
                scene.DestroyImmediate(sourceHand);
                break;
            case "the source lost a child":
                scene.DestroyImmediate(sourceHand);
                break;
            case "a component more":
                sourceHand.AddComponent<Probe>();
                break;
            case "a child more":
                scene.CreateObject("extra", sourceHand.Transform);
                break;
        }
        var spares = new SpareClones(template);
        if (change != "no spare left") spares.Stock(1);

        var clone = spares.Clone(source);

        // One spare was stocked unless the case is about having none. It is gone if it was used
        // and still there if the shape did not fit, so a mismatch must not waste it.
        Assert.Equal(takesSpare || change == "no spare left" ? 0 : 1, spares.Count);
        Assert.Equal(Describe(TemplateCloner.Clone(source)), Describe(clone));
    }

    [Fact]
    public void A_spare_joins_the_scene_as_a_fresh_clone_does_and_is_taken_once()
    {
        var template = Template(new Material("m", Rgba.White));
        // Plays one scenario with or without a stocked spare and returns the whole journal, so the
        // two runs are compared with each other and not with a fixed list.
        string Run(bool spare)
        {
            var scene = new Scene();
            var journal = new List<string>();
            var spares = new SpareClones(template);
            // One spare for two calls to Instantiate: the second finds none left and falls back to
            // a fresh clone.
            if (spare) spares.Stock(1);
            void Share(GameObject clone)
            {
                foreach (var p in clone.GetComponentsInChildren<Probe>(includeInactive: true)) p._journal = journal;
                // The root count records how far the clone has got in joining the scene when the
                // callback runs, so a difference in timing between the two kinds of clone would
                // show.
                journal.Add($"joining {scene.Roots.Count}");
            }
            var first = scene.Instantiate(template, spares, null, Share);
            first.Transform.GetChild(0).GetChild(0).GameObject.SetActive(true);
            scene.Step(0.02f);
            // The second clone hangs below the first, so destroying the first has to destroy it as
            // well, which the last journal entry records.
            var second = scene.Instantiate(template, spares, first.Transform, Share);
            scene.Step(0.02f);
            scene.DestroyImmediate(first);
            journal.Add($"roots {scene.Roots.Count} {second.IsDestroyed}");
            return string.Join(" ", journal);
        }

        Assert.Equal(Run(spare: false), Run(spare: true));
    }

    [Fact]
    public void Taking_a_spare_allocates_nothing()
    {
        var scene = new Scene();
        var template = Template(new Material("m", Rgba.White));
        var source = LiveSource(scene, template, scene.CreateObject("outside").AddComponent<Probe>(), new Material("other", Rgba.Red));
        // Lists as long as the template's, so a spare's own lists take the source's items without growing.
        foreach (var p in source.GetComponentsInChildren<Probe>(includeInactive: true)) p._journal = new List<string>();
        var root = source.GetComponent<Probe>()!;
        // Drops the item LiveSource added, which brings the list back to the template's two.
        root._objects.RemoveAt(2);
        var spares = new SpareClones(template);
        // Two are needed, one for the warm-up call and one for the measured call; without the
        // second, the measured call would make a fresh clone and allocate.
        spares.Stock(2);
        spares.Clone(source); // the first call of each path runs its static set-up

        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        spares.Clone(source);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
