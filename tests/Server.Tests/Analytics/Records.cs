/*
 * Builds the JSON text by joining strings, so tests control the exact form that is sent. Session
 * and Action choose the type-specific data and pass it to Record, which writes the common fields;
 * Batch wraps finished records in an array. Values go in unescaped, so they must not contain
 * quotes or backslashes.
 */
using System.Globalization;

namespace Veltoar.Server.Tests.Analytics;

/// <summary>Records in the form the app sends, one per kind, with the fields a test cares about.</summary>
internal static class Records
{
    /// <summary>
    /// Extra data follows the number directly, so it must begin with a comma, as in ,"Extra":1. A
    /// different day leaves the updated time unchanged unless that is passed too.
    /// </summary>
    public static string Session(string id, string category, double total, string updated = "2024-03-05T14:07:19.0000000+01:00", string day = "2024-03-05", string app = "app", string campaign = "camp", string data = "") =>
        Record(id, "SESSION", category, updated, day, app, campaign,
            "\"TotalSessionTime\": " + total.ToString(CultureInfo.InvariantCulture) + data);

    public static string Action(string id, string category, string day = "2024-03-05", string app = "app", string campaign = "camp") =>
        Record(id, "ACTION", category, day + "T10:00:00.0000000+01:00", day, app, campaign, category == "CALL" ? "\"Phone\":\"1\"" : string.Empty);

    public static string Batch(params string[] records) => "[" + string.Join(",", records) + "]";

    public static string NewId() => Guid.NewGuid().ToString("D");

    /// <summary>
    /// A SCENE record carries a Device object where the other categories carry an empty SessionId.
    /// </summary>
    private static string Record(string id, string type, string category, string updated, string day, string app, string campaign, string data) =>
        "{\"Id\": \"" + id + "\",\"Version\": 2.1,\"Created\": \"" + day + "T10:00:00.0000000+01:00\",\"Updated\": \"" + updated + "\","
        + "\"AppId\": \"" + app + "\",\"DeviceId\": \"dev-1\",\"Type\": \"" + type + "\",\"CampaignId\": \"" + campaign + "\","
        + "\"SceneId\": \"aaaa-bbbb-cccc-dddd-eeee\",\"ElementId\": 3,\"AssetId\": \"\",\"CategoryName\": \"" + category + "\","
        + (category == "SCENE" ? "\"Device\": {\"Platform\":2,\"Model\":\"m\",\"OS\":\"o\"}," : "\"SessionId\": \"\",")
        + "\"Data\": {" + data + "}}";
}
