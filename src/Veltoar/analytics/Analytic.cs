/*
 * Renders a record's public fields as indented, brace-wrapped text for people to read; it stands
 * apart from the JSON records built on GLTFAnalytic and shares only AnalyticType with them.
 */
using System.Globalization;
using System.Text;

namespace VeltoAR;

/// <summary>The older flat record; nothing in the app makes one, it only renders itself for reading.</summary>
public sealed class Analytic
{
    public int Id;

    public string AppId = string.Empty;

    public string DeviceId = string.Empty;

    public AnalyticType Type;

    public string CampaignId = string.Empty;

    public string SceneId = string.Empty;

    public int ElementId;

    public string Key = string.Empty;

    public string Value = string.Empty;

    /// <summary>
    /// Values go in raw, neither quoted nor escaped, so the result is not JSON: an empty Key gives
    /// "Key = ," and a line break inside Value splits its line.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Analytic\n{\n");
        text.Append("    Id = ").Append(Id.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("    AppId = ").Append(AppId).Append(",\n");
        text.Append("    DeviceId = ").Append(DeviceId).Append(",\n");
        text.Append("    Type = ").Append(Type.ToString()).Append(",\n");
        text.Append("    CampaignId = ").Append(CampaignId).Append(",\n");
        text.Append("    SceneId = ").Append(SceneId).Append(",\n");
        text.Append("    ElementId = ").Append(ElementId.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("    Key = ").Append(Key).Append(",\n");
        // The last member takes no comma; a field appended after it needs one here.
        text.Append("    Value = ").Append(Value).Append('\n');
        text.Append('}');
        return text.ToString();
    }
}
