namespace Grommet.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Trigger set, or bool true.</summary>
    If = 1,

    /// <summary>Bool false.</summary>
    IfNot = 2,

    /// <summary>Float or int strictly above the threshold.</summary>
    Greater = 3,

    /// <summary>Float or int strictly below the threshold.</summary>
    Less = 4,

    /// <summary>Int equal to the threshold.</summary>
    Equals = 6,

    /// <summary>Int different from the threshold.</summary>
    NotEqual = 7,
}
