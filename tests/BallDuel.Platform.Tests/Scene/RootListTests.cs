namespace BallDuel.Platform.Tests;

public sealed class RootListTests
{
    // Objects going between a hand and the root in a seeded shuffle, some destroyed and some made on the
    // way: after every move the roots read in the order they joined, by walking, by index and by each
    // root's own sibling index, however the empty places have been closed up.
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 40)]
    [InlineData(3, 300)]
    public void Roots_keep_the_order_they_joined_through_objects_leaving_and_coming_back(int seed, int objects)
    {
        var scene = new Scene();
        var hand = scene.CreateObject("hand").Transform;
        var expected = new List<GameObject> { hand.GameObject };
        var all = new List<GameObject>();
        for (var i = 0; i < objects; i++)
        {
            var go = scene.CreateObject($"o{i}");
            all.Add(go);
            expected.Add(go);
        }
        var random = new Random(seed);
        for (var move = 0; move < objects * 12; move++)
        {
            var go = all[random.Next(all.Count)];
            switch (random.Next(10))
            {
                case 0:
                    scene.DestroyImmediate(go);
                    expected.Remove(go);
                    all.Remove(go);
                    var made = scene.CreateObject($"m{move}");
                    all.Add(made);
                    expected.Add(made);
                    break;
                case < 6:
                    go.Transform.SetParent(hand, worldPositionStays: false);
                    expected.Remove(go);
                    break;
                default:
                    go.Transform.SetParent(null);
                    if (!expected.Contains(go)) expected.Add(go);
                    break;
            }
            if (move % 7 != 0) continue;
            Assert.Equal(expected, scene.Roots.ToList());
            Assert.Equal(expected.Count, scene.Roots.Count);
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.Same(expected[i], scene.Roots[i]);
                Assert.Equal(i, expected[i].Transform.GetSiblingIndex());
            }
        }
        Assert.Equal(expected, scene.Roots.ToList());
    }

    [Fact]
    public void Walking_the_roots_while_one_leaves_fails_as_a_list_does()
    {
        var scene = new Scene();
        var hand = scene.CreateObject("hand").Transform;
        scene.CreateObject("a");
        scene.CreateObject("b");
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name == "a") root.Transform.SetParent(hand);
            }
        });
        Assert.Contains("roots changed", e.Message);
    }

    [Fact]
    public void A_crowd_going_between_a_hand_and_the_root_allocates_nothing_once_room_is_made()
    {
        var scene = new Scene();
        var hand = scene.CreateObject("hand").Transform;
        var crowd = new GameObject[500];
        for (var i = 0; i < crowd.Length; i++) crowd[i] = scene.CreateObject($"ball{i}");
        scene.PrepareRoom(roots: 1, behaviours: 0);
        crowd[0].Transform.SetParent(hand); // the hand makes its list of children
        crowd[0].Transform.SetParent(null);
        var before = 0L;
        for (var round = -1; round < 20; round++)
        {
            // The first round is not counted: the runtime may compile this loop anew on this thread while it runs.
            if (round == 0) before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var ball in crowd)
            {
                ball.Transform.SetParent(hand, worldPositionStays: false);
                ball.Transform.SetParent(null);
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(crowd.Length + 1, scene.Roots.Count);
    }
}
