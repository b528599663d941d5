namespace Veltoar.Desktop.Rendering;

/// <summary>Receives every mesh draw the device issues while it is set (<see cref="RaylibGraphicsDevice.Recorder"/>).</summary>
public interface IDrawRecorder
{
    void Record(in RecordedDraw draw);
}
