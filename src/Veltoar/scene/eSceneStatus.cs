namespace VeltoAR;

/// <summary>Publication status of a scene document; only Published scenes record analytics.</summary>
public enum eSceneStatus
{
    None = 0,
    Draft = 1,
    Published = 2,
    Testing = 3,
}
