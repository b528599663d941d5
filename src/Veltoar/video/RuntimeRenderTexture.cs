/*
 * Creates a render texture on Awake or on request and hands it to listeners through
 * OnTextureCreated. Update compares the screen with the last size used and calls CreateTexture
 * again on a change, which frees the old texture first. Listeners must therefore take the new
 * object each time, since the previous one is destroyed.
 */
using Veltoar.Engine.Device;
using Veltoar.Engine.Events;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Owns a render texture sized to the screen (or to <see cref="Dimensions"/>), made again when the screen changes.</summary>
public sealed class RuntimeRenderTexture : Behaviour
{
    public bool CreateOnAwake = true;

    public bool UseScreenResolution = true;

    public bool ListenForScreenChanges = true;

    public (int Width, int Height) Dimensions = (256, 256);

    public RenderTextureFormat ColorFormat = RenderTextureFormat.ARGB32;

    public int Depth = 32;

    /// <summary>
    /// Screen size used for the last texture; written only while UseScreenResolution is set.
    /// </summary>
    public int sWidth;

    public int sHeight;

    public BindableEvent<RenderTexture> OnTextureCreated { get; } = new();

    public RenderTexture? MyTexture { get; private set; }

    public void CreateTexture()
    {
        Free();
        var (width, height) = Dimensions;
        if (UseScreenResolution)
        {
            (width, height) = (Screen.Width, Screen.Height);
            (sWidth, sHeight) = (width, height);
        }

        // A size of 0 or less becomes 1, so the texture has at least one pixel.
        MyTexture = new RenderTexture(Math.Max(1, width), Math.Max(1, height), Depth, ColorFormat);
        MyTexture.Create();
        OnTextureCreated.Invoke(MyTexture);
    }

    public void ClearTexture()
    {
        if (MyTexture is null)
        {
            return;
        }

        var previous = RenderTexture.Active;
        // The active target is borrowed for the clear and put back afterwards, so later drawing
        // goes where it went before.
        RenderTexture.Active = MyTexture;
        Graphics.ClearRenderTarget(true, true, Color.Black);
        RenderTexture.Active = previous;
    }

    protected override void Awake()
    {
        if (CreateOnAwake)
        {
            CreateTexture();
        }
    }

    protected override void Update()
    {
        if (UseScreenResolution && ListenForScreenChanges && (Screen.Width != sWidth || Screen.Height != sHeight))
        {
            CreateTexture();
        }
    }

    protected override void OnDestroy() => Free();

    private void Free()
    {
        if (MyTexture is null)
        {
            return;
        }

        MyTexture.Release();
        Destroy(MyTexture);
        // Reset so that a second call finds nothing to free.
        MyTexture = null;
    }
}
