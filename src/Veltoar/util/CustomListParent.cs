namespace VeltoAR;

/// <summary>The common base of the serialisable list wrappers, so authored data can refer to any of them.</summary>
[Serializable]
public abstract class CustomListParent
{
}
