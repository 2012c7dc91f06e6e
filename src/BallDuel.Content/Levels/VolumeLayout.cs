namespace BallDuel.Content;

/// A barrier on the lane in which every ball that meets it blows up.
public sealed class VolumeLayout
{
    public float[] Center { get; set; } = [];
    public float[] Size { get; set; } = [];
}
