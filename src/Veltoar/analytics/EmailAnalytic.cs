/*
 * Supplies the type, category and "Data" members that GLTFAnalytic.ToString places in the record's
 * JSON.
 */
namespace VeltoAR;

/// <summary>An e-mail composed from a button.</summary>
public sealed class EmailAnalytic : GLTFAnalytic
{
    public string Recipient = string.Empty;

    public string Subject = string.Empty;

    public string Body = string.Empty;

    public override AnalyticType Type => AnalyticType.ACTION;

    public override AnalyticCategory Category => AnalyticCategory.EMAIL;

    /// <summary>
    /// Fields are read at rendering, so set them before the record is registered; Quote escapes
    /// them and turns null into "".
    /// </summary>
    public override string GetString() =>
        "\"EmailTo\":" + Quote(Recipient) + ",\n\"EmailSubject\":" + Quote(Subject) + ",\n\"EmailBody\":" + Quote(Body) + "\n";
}
