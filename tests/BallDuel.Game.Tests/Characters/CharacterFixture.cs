/*
 * Gives the character tests a fighter that is already animated and one frame into its life. The
 * constructor builds a template, instantiates it into a private scene and steps once; after that
 * time moves only when a test calls Step or Seconds.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

/// A built character in a scene, with its hand, its mover and a component that counts "Shoot" calls.
internal sealed class CharacterFixture
{
    public const float Frame = 1f / 60f;

    public CharacterFixture()
    {
        var template = new GameObject("Fighter");
        template.AddComponent<BallHolder>();
        template.AddComponent<TransformController>();
        template.AddComponent<ShotCounter>();
        CharacterRig.Build(template, CharacterLook.Player);
        // Tests must reach components through this instance, not through the template it came
        // from.
        Root = Scene.Instantiate(template);
        Animator = Root.GetComponent<Animator>()!;
        Animator.SetFloat("Speed", 2f);
        Step();
    }

    public Scene Scene { get; } = new();
    public GameObject Root { get; }
    public Animator Animator { get; }
    public int Shots => Root.GetComponent<ShotCounter>()!.Shots;
    public TransformController Mover => Root.GetComponent<TransformController>()!;

    public Transform Bone(string path) => Root.Transform.Find(path)!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so 0.01 seconds still runs one frame and zero runs none.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public string? State(int layer = CharacterGraph.BaseLayer) => Animator.GetCurrentStateName(layer);

    public sealed class ShotCounter : Behaviour
    {
        public int Shots { get; private set; }

        /// <summary>
        /// Nothing here calls it; the count rises when a throw clip reaches its release.
        /// </summary>
        public void Shoot() => Shots++;
    }
}
