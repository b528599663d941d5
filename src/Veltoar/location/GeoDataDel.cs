namespace VeltoAR;

/// <summary>Told the flat location record once it exists.</summary>
public delegate void GeoDataDel(GeoData data);
