using BallDuel.Platform;

namespace BallDuel.Game;

/// Builds a level: throws the previous one away, instantiates the chosen one and places both fighters.
public sealed class LevelCreator : Behaviour
{
    private LevelPrefab? _currentLevel;

    public void CreateLevel()
    {
        if (_currentLevel != null) DestroyImmediate(_currentLevel.GameObject);
        _currentLevel = null;
    }
}
