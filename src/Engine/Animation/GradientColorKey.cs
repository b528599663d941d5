using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Animation;

/// <summary>A colour of a <see cref="Gradient"/> at a time from 0 to 1; its alpha is not used.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
