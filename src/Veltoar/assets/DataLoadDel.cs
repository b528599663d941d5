// Placeholder until the owner's version lands.
namespace VeltoAR;

public delegate void DataLoadDel(VeltoAsset? asset);
