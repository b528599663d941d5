namespace VeltoAR;

/// <summary>Told the new view after every switch.</summary>
public delegate void ViewChangeDel(eViewMode viewMode);
