using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>Reads the text of a scene file and starts its construction.</summary>
public static class SceneLoader
{
    /// <summary>The length of the tag "veltoar-json" that starts every scene file; it is dropped unread.</summary>
    public const int TagLength = 12;

    /// <summary>
    /// Drops the tag, parses the rest as one JSON object, logs "Processing scene" and starts the construction on
    /// <see cref="SceneHook.Instance"/>. Text shorter than the tag is an argument error and text that is not a JSON
    /// object a parse error, both raised here before anything is built. An error during construction cancels the
    /// load of the marker that was current when it started, if it is still current.
    /// </summary>
    public static Routine LoadString(string text, Action<Entity>? callback, Action<float>? progressCallback)
    {
        return LoadDocument(ParseDocument(text), callback, progressCallback);
    }

    /// <summary>
    /// Drops the tag and parses the rest as one JSON object: the costly half of <see cref="LoadString"/>, which touches
    /// no scene state and so may run off the main thread.
    /// </summary>
    public static JObject ParseDocument(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < TagLength)
        {
            throw new ArgumentException($"A scene file is at least {TagLength} characters long; this one has {text.Length}.", nameof(text));
        }

        // Read past the tag rather than cut it off: a copy of a document of many megabytes would double its cost.
        var reader = new StringReader(text);
        reader.ReadBlock(new char[TagLength], 0, TagLength);
        return Parse(reader);
    }

    /// <summary>Logs "Processing scene" and starts the construction of a parsed document on <see cref="SceneHook.Instance"/>.</summary>
    public static Routine LoadDocument(JObject scene, Action<Entity>? callback, Action<float>? progressCallback)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Log.Info("Processing scene");
        var marker = GLTFMarker.current;
        var construction = new SceneConstruction();
        var routine = SceneHook.Instance.CreateScene(scene, callback, progressCallback, construction);

        // The first step runs inside CreateScene, so an error there has already ended the routine.
        if (routine.IsRunning)
        {
            routine.Ended += ended => OnConstructionEnded(ended, marker, construction.Root);
        }
        else
        {
            OnConstructionEnded(routine, marker, construction.Root);
        }

        return routine;
    }

    /// <summary>One JSON object and nothing after it; dates stay texts.</summary>
    internal static JObject Parse(string body) => Parse(new StringReader(body));

    private static JObject Parse(TextReader body)
    {
        using var reader = new JsonTextReader(body) { DateParseHandling = DateParseHandling.None };
        var scene = JObject.Load(reader);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException("Additional text found after the scene object.");
            }
        }

        return scene;
    }

    private static void OnConstructionEnded(Routine routine, GLTFMarker? marker, Entity? root)
    {
        if (routine.Error is not null)
        {
            GLTFAugmentation.OnConstructionFailed(marker, root);
        }
    }
}
