namespace VeltoAR;

/// <summary>One entry of the loading table: whether the component is done, and its latest progress (0..1).</summary>
public readonly record struct VeltoLoading(bool Done, float Percent);
