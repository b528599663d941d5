using System.Runtime.Serialization;

namespace VeltoAR;

/// <summary>A settings type with one lazily loaded instance; <typeparamref name="T"/> is the concrete type itself.</summary>
public abstract class CustomSettings<T> : CustomSettingsBase
    where T : CustomSettings<T>, new()
{
    private static T? s_instance;

    /// <summary>The settings read from "CustomSettings/" + the type's name on first use, or a default instance.</summary>
    public static T Instance => CustomSettingsUtility.GetInstance(ref s_instance);

    /// <summary>Drops the cached instance so the next read loads again; for tests.</summary>
    internal static void ForgetInstance() => s_instance = null;

    [OnSerializing]
    private void BeforeSerialize(StreamingContext context) => OnWillSerialize();

    [OnDeserialized]
    private void AfterDeserialize(StreamingContext context) => OnHasSerialized();
}
