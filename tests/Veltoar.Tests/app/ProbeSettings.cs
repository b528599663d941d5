/*
 * Gives the CustomSettings tests a small concrete type, with two fields that have known defaults
 * and a counter behind each hook.
 */
namespace VeltoAR.Tests;

/// <summary>A settings type that records which hooks ran.</summary>
public sealed class ProbeSettings : CustomSettings<ProbeSettings>
{
    public const string ResourcePath = "CustomSettings/Tests.ProbeSettings";

    public List<string> Names = ["default"];

    public string Label = "default";

    /// <summary>
    /// The counters stay out of the JSON, so they neither appear in saved text nor get overwritten
    /// by a load.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore]
    public int Initialised;

    [Newtonsoft.Json.JsonIgnore]
    public int WillSerialize;

    [Newtonsoft.Json.JsonIgnore]
    public int HasSerialized;

    protected override void OnInitialise() => Initialised++;

    protected override void OnWillSerialize() => WillSerialize++;

    protected override void OnHasSerialized() => HasSerialized++;
}
