namespace VeltoAR;

/// <summary>The axis whose size ratio drives a fitted scale.</summary>
public enum eUniformScale
{
    X = 0,
    Y = 1,
    Z = 2,
}
