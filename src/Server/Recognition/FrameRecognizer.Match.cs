namespace Veltoar.Server.Recognition;

public sealed partial class FrameRecognizer
{
    /// <summary>A frame feature and the indexed target feature it matched.</summary>
    private readonly record struct Match(int Frame, int Indexed);
}
