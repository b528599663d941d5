namespace VeltoAR;

/// <summary>
/// Told when an asset's data were gathered: the record, or none when the gathering failed. One subscriber may be told
/// several times for one record (every later subscription to the same id tells the whole list again).
/// </summary>
public delegate void DataLoadDel(VeltoAsset? asset);
