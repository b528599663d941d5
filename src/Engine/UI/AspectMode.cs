namespace Veltoar.Engine.UI;

public enum AspectMode
{
    None = 0,

    /// <summary>The height follows the width.</summary>
    WidthControlsHeight = 1,

    /// <summary>The width follows the height.</summary>
    HeightControlsWidth = 2,

    /// <summary>As large as fits inside the parent, centred.</summary>
    FitInParent = 3,

    /// <summary>As small as covers the parent, centred; the overflow is cut by whoever masks it.</summary>
    EnvelopeParent = 4,
}
