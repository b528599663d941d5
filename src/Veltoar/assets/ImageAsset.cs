using System.Collections;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Net;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// An image's record: the bytes come from a web address or a data URI and become either a still texture or, for a
/// GIF, an animated texture that keeps changing the materials it is assigned to. Decoding runs on a worker; the
/// textures are made on the main thread.
/// </summary>
public class ImageAsset : VeltoAsset
{
    public ImageAsset(string? URL)
        : base(eAssetType.Image, URL)
    {
    }

    /// <summary>True when the data decoded as an animated GIF.</summary>
    public bool isGif { get; private set; }

    /// <summary>The GIF player, for a GIF.</summary>
    public AnimatedTexture? gifTexture { get; private set; }

    /// <summary>The still texture, for any other image.</summary>
    public Texture2D? texture { get; private set; }

    /// <summary>The frame listener installed for each material that shows the GIF; at most one per material.</summary>
    public Dictionary<Material, Action<Texture2D>> gifCallbacks { get; } = [];

    /// <summary>
    /// Shows the image on <paramref name="destination"/> and tells <paramref name="onChanged"/> the texture; for a GIF,
    /// at once with the frame now showing and then at every frame. A material that already follows the GIF keeps its
    /// one listener.
    /// </summary>
    public void AssignMaterial(Material destination, Action<Texture2D>? onChanged)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (isGif)
        {
            if (gifTexture is null || gifCallbacks.ContainsKey(destination))
            {
                return;
            }

            void Listener(Texture2D frame)
            {
                if (destination.IsAlive())
                {
                    destination.MainTexture = frame;
                }

                onChanged?.Invoke(frame);
            }

            gifTexture.onTextureUpdated += Listener;
            gifCallbacks[destination] = Listener;

            // Without this a one-frame GIF, shown once when it was decoded, would never reach a later material.
            if (gifTexture.CurrentTexture is { } current)
            {
                Listener(current);
            }
        }
        else if (texture is not null)
        {
            destination.MainTexture = texture;
            onChanged?.Invoke(texture);
        }
    }

    /// <summary>Stops the GIF frame updates for <paramref name="material"/>; a still texture stays on it.</summary>
    public void UnAssignMaterial(Material material)
    {
        if (material is not null && gifCallbacks.Remove(material, out var listener) && gifTexture is not null)
        {
            gifTexture.onTextureUpdated -= listener;
        }
    }

    protected override IEnumerator LoadData(string asset)
    {
        Log.Info("Loading texture from: " + asset);
        byte[]? data = null;
        if (asset.StartsWith("data", StringComparison.Ordinal))
        {
            data = DataUriPayload(asset);
        }
        else
        {
            using var request = DownloadCaps.Picture(WebRequest.Get(asset));
            yield return request.Send();
            if (!request.IsHttpError && !request.IsTransportError)
            {
                data = request.DownloadedBytes;
            }
            else
            {
                DownloadCaps.LogFailure(request);
            }
        }

        if (data is null)
        {
            throw new IOException("Could not load file: " + asset);
        }

        Log.Info("Creating new texture");
        eImageType? type = null;
        try
        {
            type = Utils.GetImageType(data);
        }
        catch (ArgumentException)
        {
            // Too few bytes to tell: the still-texture path decides.
        }

        if (type is { } known)
        {
            Log.Info("Image type: " + known);
        }

        if (type == eImageType.GIF)
        {
            var frames = ImageDecodeJob.Frames(data);
            yield return frames;
            if (frames.Animation is { } animation)
            {
                yield return TextureUploadBudget.WaitTurn(animation.Frames.Sum(frame => (long)frame.Image.Pixels.Length));
                MakeGifTexture(animation);
                yield break;
            }
        }

        var still = ImageDecodeJob.Still(data);
        yield return still;
        yield return TextureUploadBudget.WaitTurn(still.Image?.Pixels.Length ?? 0);
        MakeStillTexture(still);
    }

    protected override void DestroyManaged()
    {
        if (texture is not null)
        {
            EngineObject.Destroy(texture);
        }

        if (gifTexture is not null)
        {
            gifTexture.Destroy();
            foreach (var listener in gifCallbacks.Values)
            {
                gifTexture.onTextureUpdated -= listener;
            }

            foreach (var frame in gifTexture.Gif)
            {
                EngineObject.Destroy(frame.texture);
            }
        }

        gifCallbacks.Clear();
    }

    /// <summary>Everything after the first comma (or the whole text without one), read as standard Base64.</summary>
    private static byte[] DataUriPayload(string uri)
    {
        var comma = uri.IndexOf(',', StringComparison.Ordinal);
        return Convert.FromBase64String(comma < 0 ? uri : uri[(comma + 1)..]);
    }

    private void MakeGifTexture(DecodedAnimation animation)
    {
        if (Disposed)
        {
            return;
        }

        gifTexture = new AnimatedTexture(ImageTextures.ToFrames(animation, FilterMode.Point));
        isGif = true;
        collectedData = true;
        Problem = null;
        Log.Info("Created new GIF texture");
    }

    private void MakeStillTexture(ImageDecodeJob decoded)
    {
        if (Disposed)
        {
            return;
        }

        isGif = false;
        var made = new Texture2D(2, 2);
        var success = ImageTextures.LoadInto(made, decoded);
        texture = made;
        collectedData = true;
        Problem = success ? null : decoded.Error?.Message ?? "The bytes are not a picture.";
        Log.Info("Created new static texture? Success: " + (success ? "True" : "False"));
    }
}
