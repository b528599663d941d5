using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// Places a scene node by its "position", "rotation" and "scale". Text that does not read as a vector gives the
/// default, as the value readers do; a value that reads but is not finite (NaN, an infinity, a number beyond the float
/// range) or a rotation of length zero is an error, since it would make the node and its children vanish silently.
/// </summary>
internal static class NodeTransform
{
    public static void Apply(JObject node, Transform transform)
    {
        transform.Position = FiniteVector(node, "position", Vector3.Zero);
        transform.Rotation = Rotation(node);
        transform.LocalScale = FiniteVector(node, "scale", Vector3.One);
    }

    private static Vector3 FiniteVector(JObject node, string key, Vector3 fallback)
    {
        var value = node.TryGetValue(key, fallback);
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw Refused(node, key, "which is not a vector of finite numbers");
        }

        return value;
    }

    private static Quaternion Rotation(JObject node)
    {
        const string Key = "rotation";
        var value = node.TryGetValue(Key, Quaternion.Identity);
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            throw Refused(node, Key, "which is not a quaternion of finite numbers");
        }

        if (!float.IsNormal(value.LengthSquared()))
        {
            throw Refused(node, Key, "which has no length and so is no rotation");
        }

        return value;
    }

    private static SceneValueException Refused(JObject node, string key, string why)
    {
        node.TryGet(key, out var token);
        return new SceneValueException(key, $"holds {Extensions.Describe(token!)}, {why}");
    }
}
