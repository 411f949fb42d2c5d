namespace Washdown.Levels.Washing;

/// <summary>Which of the two end sequences a washing level has started: a level ends one way only.</summary>
public enum LevelEnding
{
    None,
    Failed,
    Completed,
}
