namespace BallDuel.Game;

/// The looping hand animations the tutorial offers.
public enum TutorialType
{
    MoveInfinitive = 0,
    DownSwipe = 1,
    UpSwipe = 2,
    RightSwipe = 3,
    LeftSwipe = 4,
    MoveRightLeft = 5,
    Click = 6,
}
