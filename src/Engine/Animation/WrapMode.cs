namespace Veltoar.Engine.Animation;

/// <summary>What a playing clip does when its time reaches the end.</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode.</summary>
    Default = 0,

    /// <summary>Plays to the end once and stops there, holding the last pose.</summary>
    Once = 1,

    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,
}
