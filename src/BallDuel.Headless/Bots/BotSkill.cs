namespace BallDuel.Headless;

/// How well a bot plays: how fast it reacts, how straight it aims, how well it knows when the ball
/// bursts, how it reads the gates and how it spends its money.
public sealed record BotSkill(
    string Name,
    float ReactionSeconds,
    float AimError,
    float BestGateChance,
    float MinHoldDamage,
    float TargetFill,
    float FillSpread,
    bool Careful,
    bool CompensatesLag,
    bool LeadsEnemy,
    float DodgeChance,
    float FirstLevelPause,
    UpgradeHabit Upgrades,
    bool GateBlind = false,
    bool Plans = false)
{
    /// Slow to react, throws wide, often lets the ball burst and picks a gate half by chance; on its very
    /// first level it needs ten seconds to understand the gesture.
    public static readonly BotSkill Novice = new("novice", ReactionSeconds: 0.55f, AimError: 0.7f, BestGateChance: 0.45f,
        MinHoldDamage: 12f, TargetFill: 0.6f, FillSpread: 0.35f, Careful: false, CompensatesLag: false, LeadsEnemy: false, DodgeChance: 0f,
        FirstLevelPause: 10f, UpgradeHabit.Whatever);

    /// Reads the gates well, releases comfortably below the burst, aims at where the enemy stands.
    public static readonly BotSkill Average = new("average", ReactionSeconds: 0.35f, AimError: 0.35f, BestGateChance: 0.8f,
        MinHoldDamage: 20f, TargetFill: 0.72f, FillSpread: 0.18f, Careful: true, CompensatesLag: false, LeadsEnemy: false, DodgeChance: 0.3f,
        FirstLevelPause: 0f, UpgradeHabit.RoundRobin);

    /// Quick and precise: releases just under the burst, leads the walking enemy and steps out of the way
    /// of big balls.
    public static readonly BotSkill Expert = new("expert", ReactionSeconds: 0.2f, AimError: 0.12f, BestGateChance: 1f,
        MinHoldDamage: 25f, TargetFill: 0.9f, FillSpread: 0.06f, Careful: true, CompensatesLag: true, LeadsEnemy: true, DodgeChance: 0.9f,
        FirstLevelPause: 0f, UpgradeHabit.Planned);

    /// Never looks at the gates or the enemy: presses anywhere across the lane, holds for any time (now
    /// and then past the burst) and lets go, and never steps aside.
    public static readonly BotSkill GateBlindPlayer = new("gate-blind", ReactionSeconds: 0.6f, AimError: 0f, BestGateChance: 0f,
        MinHoldDamage: 0f, TargetFill: 0f, FillSpread: 0f, Careful: false, CompensatesLag: false, LeadsEnemy: false, DodgeChance: 0f,
        FirstLevelPause: 0f, UpgradeHabit.Whatever, GateBlind: true);

    /// The expert's hands with a head for the lane: it follows a ball's path through every gate, copies
    /// included, and throws where the most damage reaches the enemy.
    public static readonly BotSkill Planner = new("planner", ReactionSeconds: 0.2f, AimError: 0.08f, BestGateChance: 1f,
        MinHoldDamage: 25f, TargetFill: 0.9f, FillSpread: 0.06f, Careful: true, CompensatesLag: true, LeadsEnemy: true, DodgeChance: 0.9f,
        FirstLevelPause: 0f, UpgradeHabit.Planned, Plans: true);

    public static IReadOnlyList<BotSkill> All { get; } = [Novice, Average, Expert, GateBlindPlayer, Planner];

    /// The skill of that name, or null.
    public static BotSkill? Find(string name)
    {
        foreach (var skill in All)
            if (string.Equals(skill.Name, name, StringComparison.OrdinalIgnoreCase)) return skill;
        return null;
    }
}
