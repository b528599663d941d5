namespace VeltoAR;

/// <summary>A screen button that composes an e-mail to <see cref="To"/> in the mail program.</summary>
public sealed class Email : ActionButton
{
    public string To = string.Empty;

    public string Subject = string.Empty;

    public string Body = string.Empty;

    /// <summary>Spaces arrive as "%20" and an ampersand is escaped, so neither can break the query.</summary>
    protected override void OnClick() =>
        SystemUrl.Open("mailto:" + To + "?subject=" + Utils.URLEncode(Subject) + "&body=" + Utils.URLEncode(Body));
}
