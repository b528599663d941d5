/*
 * Import copies one optional text into info, and the other lifecycle calls do nothing.
 */
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>A test kind carrying one text from the key "info" (exact case).</summary>
public class VeltoTest : VeltoComponent
{
    public string? info = "ExampleData";

    public override void Import(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Without the key, info keeps "ExampleData". The ordinal comparison means that "Info" does
        // not count as the key.
        if (data.Property("info", StringComparison.Ordinal) is { } property)
        {
            info = TokenConversion.Convert<string>(property.Value);
        }
    }

    public override void PrepareScene()
    {
    }

    public override void SceneLoaded()
    {
    }

    public override void TrackingFound()
    {
    }

    public override void TrackingLost()
    {
    }
}
