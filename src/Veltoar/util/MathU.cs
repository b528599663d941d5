namespace VeltoAR;

public static class MathU
{
    /// <summary>Component-wise quotient; a zero divisor gives an infinite or not-a-number component.</summary>
    public static Vector2 Divide(Vector2 a, Vector2 b) => new(a.X / b.X, a.Y / b.Y);

    /// <summary>Component-wise quotient; a zero divisor gives an infinite or not-a-number component.</summary>
    public static Vector3 Divide(Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);
}
