using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The save notice: one quiet line under the money counter, over the sky, clear of every button.
internal static class SaveNoticeLayout
{
    public static SaveNotice Build(GameObject root)
    {
        var holder = UiKit.Rect(root, "SaveNotice", new Vec2(0.5f, 1f), new Vec2(0f, -122f), new Vec2(520f, 26f));
        var notice = holder.GameObject.AddComponent<SaveNotice>();
        var label = UiKit.Label(holder.GameObject, "SaveNoticeText", "", UiKit.Center, Vec2.Zero, new Vec2(520f, 26f), 14f, Palette.Panel);
        label.GameObject.SetActive(false);
        notice._label = label;
        return notice;
    }
}
