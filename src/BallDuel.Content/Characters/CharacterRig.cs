/*
 * Build assembles a fighter from code alone: it makes one set of materials, grows the chain hips,
 * spine, chest and head, then calls Arm and Leg once for each side, and all of these make their
 * joints through Bone. Bones only carry position and rotation, while the visible shapes are added
 * to them with their own offsets and sizes. Bone names and nesting are a contract with
 * CharacterBones and CharacterPoses, since clips and lookups reach the bones by path from the
 * root. FighterTemplates takes the returned parts and attaches the ball holder, animation driver
 * and health label to them.
 */
using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// Builds the stylised fighter under a root object that faces +Z with its feet at the origin: bones
/// (hips, spine, chest, head, both arms down to the hands, both legs) carrying simple rounded meshes,
/// a full-or-lean torso, and an animator on the root playing the character graph. About 2.2 units tall.
/// Bones keep unit scale, so a ball held by the right hand keeps the scale it is given.
public static class CharacterRig
{
    /// Height of the health label's anchor above the feet.
    public const float LabelHeight = 2.55f;

    /// <summary>
    /// One mesh serves all rigs, so editing it would change them all. How full a fighter looks is a
    /// blend weight on its own renderer, which lets fighters differ while sharing the mesh.
    /// </summary>
    private static readonly Mesh BodyShape = BodyMesh.Create();

    /// Builds the rig under <paramref name="root"/> and puts an animator on it (or uses the one there),
    /// playing <paramref name="graph"/> or, when none is given, a new <see cref="CharacterGraph"/> at the default big-throw damage.
    public static CharacterParts Build(GameObject root, CharacterLook look, AnimatorGraph? graph = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        // Checked before anything is created, so a refused second build leaves the root as it was.
        // An Animator already on the root is no obstacle.
        if (root.Transform.Find(CharacterBones.Hips) != null) throw new InvalidOperationException($"{root} already has a character rig");
        var name = root.Name;
        var shirt = new Material($"{name} shirt", look.Shirt) { Specular = 0.3f };
        var shorts = ContentKit.Matte($"{name} shorts", look.Shorts);
        var skin = ContentKit.Matte($"{name} skin", look.Skin);
        var hair = new Material($"{name} hair", look.Hair) { Specular = 0.25f };
        var shoes = new Material($"{name} shoes", look.Shoes) { Specular = 0.3f };
        var accent = ContentKit.Matte($"{name} bands", look.Accent);
        var dark = new Material($"{name} eyes", Rgba.FromHex("#1B1B22")) { Specular = 0.6f };
        // Mixed from the character's own skin, 45% of the way to pink, so the cheeks suit each
        // look.
        var blush = ContentKit.Matte($"{name} cheeks", Rgba.Lerp(look.Skin, Rgba.FromHex("#FF6F7D"), 0.45f));

        // Must equal CharacterPoses.HipsRest. Clips that move the hips write HipsRest plus an
        // offset, so a different height here would make the body jump when such a clip starts.
        var hips = Bone(root.Transform, "Hips", new Vec3(0f, 0.92f, 0f));
        ContentKit.Shape(hips.GameObject, "Shorts", ContentKit.Sphere, new Vec3(0f, -0.04f, 0f), new Vec3(0.64f, 0.36f, 0.5f), shorts);
        ContentKit.Shape(hips.GameObject, "Belt", ContentKit.Cylinder, new Vec3(0f, 0.06f, 0f), new Vec3(0.56f, 0.025f, 0.45f), accent);

        var spine = Bone(hips, "Spine", new Vec3(0f, 0.08f, 0f));
        // Hangs from the spine, so the torso follows the hips and spine but does not bend with the
        // chest.
        var bodyObject = ContentKit.Child(spine.GameObject, "Body");
        var body = bodyObject.AddComponent<SkinnedMeshRenderer>();
        body.Mesh = BodyShape;
        body.SharedMaterial = shirt;
        body.SetBlendShapeWeight(0, 100f);

        var chest = Bone(spine, "Chest", new Vec3(0f, 0.38f, 0f));
        ContentKit.Shape(chest.GameObject, "Neck", ContentKit.Cylinder, new Vec3(0f, 0.27f, 0f), new Vec3(0.15f, 0.06f, 0.15f), skin);

        // At rest the head joint stands at 0.92 + 0.08 + 0.38 + 0.3 = 1.68 above the feet.
        var head = Bone(chest, "Head", new Vec3(0f, 0.3f, 0f));
        var h = head.GameObject;
        ContentKit.Shape(h, "Face", ContentKit.Sphere, new Vec3(0f, 0.22f, 0f), new Vec3(0.54f, 0.52f, 0.52f), skin);
        // Wider and deeper than the face but set back from it, so it wraps the head and leaves the
        // features at the front showing.
        ContentKit.Shape(h, "Hair", ContentKit.Sphere, new Vec3(0f, 0.3f, -0.045f), new Vec3(0.575f, 0.45f, 0.56f), hair);
        ContentKit.Shape(h, "Tuft", ContentKit.Sphere, new Vec3(0.06f, 0.5f, 0.05f), new Vec3(0.2f, 0.12f, 0.22f), hair);
        ContentKit.Shape(h, "Headband", ContentKit.Cylinder, new Vec3(0f, 0.33f, 0f), new Vec3(0.565f, 0.035f, 0.55f), accent);
        ContentKit.Shape(h, "LeftEye", ContentKit.Sphere, new Vec3(-0.095f, 0.23f, 0.235f), new Vec3(0.065f, 0.085f, 0.04f), dark);
        ContentKit.Shape(h, "RightEye", ContentKit.Sphere, new Vec3(0.095f, 0.23f, 0.235f), new Vec3(0.065f, 0.085f, 0.04f), dark);
        ContentKit.Shape(h, "LeftCheek", ContentKit.Sphere, new Vec3(-0.16f, 0.15f, 0.205f), new Vec3(0.08f, 0.05f, 0.03f), blush);
        ContentKit.Shape(h, "RightCheek", ContentKit.Sphere, new Vec3(0.16f, 0.15f, 0.205f), new Vec3(0.08f, 0.05f, 0.03f), blush);
        ContentKit.Shape(h, "Nose", ContentKit.Sphere, new Vec3(0f, 0.18f, 0.26f), new Vec3(0.06f, 0.055f, 0.05f), skin);
        ContentKit.Shape(h, "Mouth", ContentKit.Sphere, new Vec3(0f, 0.1f, 0.235f), new Vec3(0.09f, 0.025f, 0.03f), dark);
        ContentKit.Shape(h, "LeftEar", ContentKit.Sphere, new Vec3(-0.27f, 0.2f, 0f), new Vec3(0.07f, 0.11f, 0.06f), skin);
        ContentKit.Shape(h, "RightEar", ContentKit.Sphere, new Vec3(0.27f, 0.2f, 0f), new Vec3(0.07f, 0.11f, 0.06f), skin);

        // Only the right hand is kept, because it holds the ball; the left arm's result is
        // dropped.
        var rightHand = Arm(chest, "Right", 1f, shirt, skin, accent);
        Arm(chest, "Left", -1f, shirt, skin, accent);
        Leg(hips, "Right", 1f, shorts, skin, shoes);
        Leg(hips, "Left", -1f, shorts, skin, shoes);

        // A child of the root, not of a bone, so animation does not move it. FighterFeel places
        // the damage numbers from the same height: 2.55 - 1.1 = 1.45.
        var anchor = ContentKit.Child(root, "HealthLabelAnchor").Transform;
        anchor.LocalPosition = new Vec3(0f, LabelHeight, 0f);

        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        // The fallback graph takes its throw count from a fresh Config, so a caller with its own
        // settings has to pass a graph.
        animator.Controller = graph ?? CharacterGraph.Create(new Config().BigThrowDamageCount);
        return new CharacterParts(animator, rightHand, body, anchor);
    }

    /// <summary>
    /// Builds one arm from shoulder to fist and returns the hand bone. The sign mirrors the
    /// shoulder across the body (1 right, -1 left), and the side starts each bone's name, which
    /// must match the names CharacterPoses knows: Rest gives no turn, and no error, for an unknown
    /// one.
    /// </summary>
    private static Transform Arm(Transform chest, string side, float sign, Material shirt, Material skin, Material accent)
    {
        var arm = Bone(chest, side + "Arm", new Vec3(0.295f * sign, 0.2f, 0f));
        // The same rest angles fill in for bones a key pose leaves out, so the built stance and
        // the clips agree.
        arm.LocalRotation = CharacterPoses.Rest(side + "Arm");
        ContentKit.Shape(arm.GameObject, "Sleeve", ContentKit.Sphere, new Vec3(0f, -0.05f, 0f), new Vec3(0.2f, 0.22f, 0.2f), shirt);
        ContentKit.Shape(arm.GameObject, "UpperArm", ContentKit.Capsule, new Vec3(0f, -0.18f, 0f), new Vec3(0.14f, 0.18f, 0.14f), skin);
        var forearm = Bone(arm, side + "Forearm", new Vec3(0f, -0.34f, 0f));
        forearm.LocalRotation = CharacterPoses.Rest(side + "Forearm");
        ContentKit.Shape(forearm.GameObject, "Lower", ContentKit.Capsule, new Vec3(0f, -0.15f, 0f), new Vec3(0.125f, 0.16f, 0.125f), skin);
        ContentKit.Shape(forearm.GameObject, "Wristband", ContentKit.Cylinder, new Vec3(0f, -0.25f, 0f), new Vec3(0.14f, 0.03f, 0.14f), accent);
        var hand = Bone(forearm, side + "Hand", new Vec3(0f, -0.33f, 0f));
        ContentKit.Shape(hand.GameObject, "Fist", ContentKit.Sphere, Vec3.Zero, new Vec3(0.15f, 0.16f, 0.14f), skin);
        return hand;
    }

    /// <summary>
    /// Legs get no rest rotation because CharacterPoses lists none for them. The shin joint rests
    /// at 0.92 - 0.05 - 0.42 = 0.45, and the shoe's centre 0.4 lower, at 0.05.
    /// </summary>
    private static void Leg(Transform hips, string side, float sign, Material shorts, Material skin, Material shoes)
    {
        var leg = Bone(hips, side + "Leg", new Vec3(0.13f * sign, -0.05f, 0f));
        ContentKit.Shape(leg.GameObject, "Thigh", ContentKit.Capsule, new Vec3(0f, -0.15f, 0f), new Vec3(0.2f, 0.17f, 0.2f), shorts);
        ContentKit.Shape(leg.GameObject, "Knee", ContentKit.Capsule, new Vec3(0f, -0.33f, 0f), new Vec3(0.15f, 0.1f, 0.15f), skin);
        var shin = Bone(leg, side + "Shin", new Vec3(0f, -0.42f, 0f));
        ContentKit.Shape(shin.GameObject, "Calf", ContentKit.Capsule, new Vec3(0f, -0.18f, 0f), new Vec3(0.14f, 0.19f, 0.14f), skin);
        ContentKit.Shape(shin.GameObject, "Shoe", ContentKit.Sphere, new Vec3(0f, -0.4f, 0.06f), new Vec3(0.17f, 0.11f, 0.3f), shoes);
    }

    private static Transform Bone(Transform parent, string name, Vec3 position)
    {
        var bone = new GameObject(name).Transform;
        // The new bone takes its parent's frame instead of keeping its world pose. Otherwise the
        // hand, added under an already turned forearm, would get a counter-rotation that nothing
        // here resets.
        bone.SetParent(parent, worldPositionStays: false);
        bone.LocalPosition = position;
        return bone;
    }

}
