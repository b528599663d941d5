using System.Numerics;

namespace Veltoar.Engine.Input;

/// <summary>One finger during one frame; positions are window pixels with the origin at the bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, TouchType Type = TouchType.Direct);
