namespace BallDuel.Platform;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Even speed from start to end.</summary>
    Linear,
    /// <summary>A quadratic curve that starts slow.</summary>
    InQuad,
    /// <summary>A quadratic curve that ends slow.</summary>
    OutQuad,
    /// <summary>A quadratic curve, slow at both ends.</summary>
    InOutQuad,
    /// <summary>A cubic curve that starts slow.</summary>
    InCubic,
    /// <summary>A cubic curve that ends slow.</summary>
    OutCubic,
    /// <summary>A cubic curve, slow at both ends.</summary>
    InOutCubic,
    /// <summary>A sine curve that starts slow.</summary>
    InSine,
    /// <summary>A sine curve that ends slow.</summary>
    OutSine,
    /// <summary>A sine curve, slow at both ends.</summary>
    InOutSine,
    /// <summary>Pulls back past the start before moving.</summary>
    InBack,
    /// <summary>Overshoots the end, then settles.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots the end.</summary>
    InOutBack,
    /// <summary>Springs about the end before settling.</summary>
    OutElastic,
    /// <summary>Bounces against the end before settling.</summary>
    OutBounce,
    /// <summary>A quartic curve that starts slow.</summary>
    InQuart,
    /// <summary>A quartic curve that ends slow.</summary>
    OutQuart,
    /// <summary>A quartic curve, slow at both ends.</summary>
    InOutQuart,
    /// <summary>A exponential curve that starts slow.</summary>
    InExpo,
    /// <summary>A exponential curve that ends slow.</summary>
    OutExpo,
    /// <summary>A exponential curve, slow at both ends.</summary>
    InOutExpo,
    /// <summary>A circular curve that starts slow.</summary>
    InCirc,
    /// <summary>A circular curve that ends slow.</summary>
    OutCirc,
    /// <summary>A circular curve, slow at both ends.</summary>
    InOutCirc,
    /// <summary>Springs about the start before moving.</summary>
    InElastic,
    /// <summary>Springs about both the start and the end.</summary>
    InOutElastic,
    /// <summary>Bounces off the start before moving.</summary>
    InBounce,
    /// <summary>Bounces at both the start and the end.</summary>
    InOutBounce,
}
