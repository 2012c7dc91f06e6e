namespace BallDuel.Desktop;

/// What looking for a system font found: its face, or why there is none.
internal readonly record struct FontLookup(IFontFace? Face, string Problem);
