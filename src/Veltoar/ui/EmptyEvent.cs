namespace VeltoAR;

/// <summary>A callback without arguments.</summary>
public delegate void EmptyEvent();
