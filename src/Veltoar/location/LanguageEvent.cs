using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>An event raised when the device's system language is <see cref="language"/>.</summary>
public sealed class LanguageEvent
{
    /// <summary>An English language name from the engine's language list.</summary>
    public string language = "English";

    public BindableEvent OnMatchingLanguage = new();
}
