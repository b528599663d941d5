using System.Collections;
using Veltoar.Engine.Net;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// A development aid: setting <see cref="doRefresh"/> fetches <see cref="url"/> and shows it on this object's
/// renderer with a new material of <see cref="shader"/>. The fetch waits over frames instead of blocking the loop.
/// </summary>
public class EditorUrlTexture : Behaviour
{
    public string url = string.Empty;

    public bool doRefresh;

    public Shader? shader;

    protected override void Update()
    {
        if (!doRefresh)
        {
            return;
        }

        doRefresh = false;
        StartRoutine(Refresh(url));
    }

    private IEnumerator Refresh(string address)
    {
        using var request = DownloadCaps.Picture(WebRequest.Get(address));
        yield return request.Send();
        var texture = new Texture2D(1, 1);
        ImageTextures.LoadImage(texture, request.DownloadedBytes);
        if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.SharedMaterial = new Material(shader ?? Shader.Find("Unlit/Texture")) { MainTexture = texture };
        }
    }
}
