namespace BallDuel.Game;

/// The player's progress; a new record is a new player's start.
public sealed class SaveData
{
    public int LevelIndex = 0;
    public int LevelSortIndex = 0;
    public int Money = 100;
    public int MoneyIncomeLevel = 1;
    public int BallSizeSpeedLevel = 1;
    public int HealthLevel = 1;
    public bool IsTutorialComplete = false;
}
