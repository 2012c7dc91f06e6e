/*
 * Checks that a popup's button reacts only to a press that began once the popup had appeared, so a
 * player still holding to throw does not click it by letting go. The one test wins or loses a
 * level by key, begins the press at one of three moments and counts the clicks on release.
 */
using BallDuel.Content;
using BallDuel.Platform;

namespace BallDuel.Game.Tests;

public sealed class FreshPressButtonsTests
{
    public enum PressBegins { InPlay, WhilePopupGrows, AfterPopupShown }

    // Wins or loses a level while a press is handled as the case says, then releases over the popup's button.
    [Theory]
    [InlineData(PressBegins.InPlay, "BonusButton", false)]
    [InlineData(PressBegins.WhilePopupGrows, "BonusButton", false)]
    [InlineData(PressBegins.InPlay, "NextLevelButton", false)]
    [InlineData(PressBegins.InPlay, "RestartLevelButton", false)]
    [InlineData(PressBegins.AfterPopupShown, "BonusButton", true)]
    [InlineData(PressBegins.AfterPopupShown, "RestartLevelButton", true)]
    public void Only_a_press_begun_after_a_popup_has_appeared_clicks_its_buttons(PressBegins begins, string buttonName, bool clicks)
    {
        using var session = ScriptedPlay.Boot(seed: 2);
        session.StepSeconds(0.5);
        Assert.True(session.Click("StartPlayButton"));
        var input = session.Input;
        var lose = buttonName == "RestartLevelButton";
        var popup = lose ? session.Game.Interface.FailedPopup : session.Game.Interface.CompletePopup;
        // The popup is still hidden here, so inactive children must be included. The button's
        // place is read now because a press may have to begin there during play.
        var button = popup.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == buttonName);
        var spot = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        if (begins == PressBegins.InPlay) input.Press(spot); // holding to throw, right where the button will be
        session.StepSeconds(0.3);
        if (lose)
        {
            input.KeyDown(Key.L);
            session.StepSeconds(0.1);
            input.KeyUp(Key.L);
        }
        else
        {
            input.KeyDown(Key.W);
            session.Step(1f / 60f);
            input.KeyUp(Key.W);
        }
        // Waits at most 600 frames, ten seconds of play, so a popup that never comes fails the
        // assertion below instead of hanging the test.
        var waited = 0;
        while (!popup.GameObject.ActiveSelf && waited++ < 600) session.Step(1f / 60f);
        Assert.True(popup.GameObject.ActiveSelf, "the popup never showed");

        session.StepSeconds(0.2); // grown nearly to its size, still growing
        if (begins == PressBegins.WhilePopupGrows) input.Press(spot);
        if (begins == PressBegins.AfterPopupShown)
        {
            session.StepSeconds(0.5);
            input.Press(spot);
            session.Step(1f / 60f);
        }
        else
        {
            session.StepSeconds(0.6); // held on until the popup has long finished growing
        }
        // Every case releases on the same spot, so only the moment the press began can decide the
        // count.
        input.Release(spot);
        session.Step(1f / 60f);

        Assert.Equal(clicks ? 1 : 0, clicked);
    }
}
