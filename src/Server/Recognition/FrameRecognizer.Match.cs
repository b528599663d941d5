namespace Veltoar.Server.Recognition;

public sealed partial class FrameRecognizer
{
    /// <summary>A frame feature, the indexed target feature it matched and their Hamming distance.</summary>
    private readonly record struct Match(int Frame, int Indexed, int Distance);
}
