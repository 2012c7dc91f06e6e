using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The save notice: a few quiet lines under the money counter, over the sky, clear of every button; the
/// first line sits where a single one would, and more run down the sky.
internal static class SaveNoticeLayout
{
    public static SaveNotice Build(GameObject root)
    {
        var size = new Vec2(520f, 60f);
        var holder = UiKit.Rect(root, "SaveNotice", new Vec2(0.5f, 1f), new Vec2(0f, -109f - size.Y / 2f), size);
        var notice = holder.GameObject.AddComponent<SaveNotice>();
        var label = UiKit.Label(holder.GameObject, "SaveNoticeText", "", UiKit.Center, Vec2.Zero, size, 14f, Palette.Panel, TextAlignment.Top);
        label.GameObject.SetActive(false);
        notice._label = label;
        return notice;
    }
}
