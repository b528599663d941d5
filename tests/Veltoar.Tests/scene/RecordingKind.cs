using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

/// <summary>
/// A scene component kind for the tests that records every hook it gets, in one list shared by all instances. Its data
/// choose what it does: "name" labels it, "register" puts it in the loading table, "completeOnImport" and
/// "completeOnPrepare" complete it at once, "throwOnPrepare" fails its preparation, "cancelOnPrepare" cancels the load from it.
/// </summary>
public sealed class RecordingKind : VeltoComponent
{
    public static List<string> Calls { get; } = [];

    public string Label { get; private set; } = "?";

    public bool CompleteOnPrepare { get; set; }

    public bool ThrowOnPrepare { get; set; }

    public bool CancelOnPrepare { get; set; }

    public override void Import(JObject data)
    {
        var label = Label;
        data.TrySetValue("name", ref label);
        Label = label;
        Calls.Add("Import " + Label);
        var register = false;
        var completeOnImport = false;
        var completeOnPrepare = false;
        var throwOnPrepare = false;
        var cancelOnPrepare = false;
        data.TrySetValue("register", ref register);
        data.TrySetValue("completeOnImport", ref completeOnImport);
        data.TrySetValue("completeOnPrepare", ref completeOnPrepare);
        data.TrySetValue("throwOnPrepare", ref throwOnPrepare);
        data.TrySetValue("cancelOnPrepare", ref cancelOnPrepare);
        CancelOnPrepare = cancelOnPrepare;
        CompleteOnPrepare = completeOnPrepare;
        ThrowOnPrepare = throwOnPrepare;
        if (register)
        {
            GLTFAugmentation.Instance!.RegisterVeltoLoading(this);
        }

        if (completeOnImport)
        {
            Complete();
        }
    }

    public void Complete()
    {
        GLTFAugmentation.Instance!.UpdateVeltoLoading(this, 1f);
        GLTFAugmentation.Instance!.VeltoComplete(this);
    }

    public override void PrepareScene()
    {
        Calls.Add("Prepare " + Label);
        if (ThrowOnPrepare)
        {
            throw new InvalidOperationException("Cannot create a new asset link without a URL");
        }

        if (CancelOnPrepare)
        {
            GLTFAugmentation.CancelSceneLoad(eErrorType.Download);
        }

        if (CompleteOnPrepare)
        {
            Complete();
        }
    }

    public override void SceneLoaded() => Calls.Add("SceneLoaded " + Label);

    public override void TrackingFound() => Calls.Add("TrackingFound " + Label);

    public override void TrackingLost() => Calls.Add("TrackingLost " + Label);
}
