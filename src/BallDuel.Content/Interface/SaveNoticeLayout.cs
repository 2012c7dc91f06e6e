using BallDuel.Game;
using BallDuel.Platform;

namespace BallDuel.Content;

/// The save notice: one quiet line at the foot of the screen, above nothing the player needs.
internal static class SaveNoticeLayout
{
    public static SaveNotice Build(GameObject root)
    {
        var holder = UiKit.Rect(root, "SaveNotice", new Vec2(0.5f, 0f), new Vec2(0f, 22f), new Vec2(520f, 28f));
        var notice = holder.GameObject.AddComponent<SaveNotice>();
        var label = UiKit.Label(holder.GameObject, "SaveNoticeText", "", UiKit.Center, Vec2.Zero, new Vec2(520f, 28f), 17f, Palette.Panel);
        label.GameObject.SetActive(false);
        notice._label = label;
        return notice;
    }
}
