/*
 * Damages a JSON tree while keeping it a well-formed tree, so that cases get past the parser to
 * the code that reads the values. ApplyAll clones the document and runs each mutation on that
 * clone in order, so later ones see the results of earlier ones. Apply lists the candidates for
 * its kind afresh, lets Pick turn a fraction into one of them and edits it in place. The donor is
 * only read, and what is taken from it is cloned. A mutation that finds no candidate changes
 * nothing.
 */
using System.Numerics;
using CsCheck;
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// One change to a JSON document's structure. Targets are picked by a fraction of the candidates, so one mutation
/// fits any document, every key is reached over many cases, and cases shrink towards the first candidate.
/// </summary>
internal sealed record JsonMutation(JsonMutationKind Kind, double Where, double Where2, int Value)
{
    /// <summary>
    /// Nest adds 1 to 70 layers, as the remainder of Value is raised by one.
    /// </summary>
    private const int MaxNesting = 70;

    private const int MaxChain = 32;

    /// <summary>
    /// New names for Rename. Some differ only in case, such as "AssetId" and "AssetID", to test how
    /// strictly readers match keys.
    /// </summary>
    private static readonly string[] s_keys =
    [
        "id", "type", "Components", "componentData", "children", "nodes", "metadata", "assets", "Assets", "LastID",
        "Status", "Detached", "CampaignID", "ShowMarkerOnDetach", "position", "rotation", "scale", "AssetId", "AssetID",
        "URL", "ImagePath", "MeshType", "AssetGuids", "Text", "updatedtime", "CreationTime", "UpdatedTime", "info",
    ];

    // Values of every JSON type, numbers at the edges of the integer and float types, and texts that the readers
    // parse (vectors, enum names, kind names, dates, data URIs).
    private static readonly JToken[] s_values =
    [
        JValue.CreateNull(), true, false, 0, -1, 1, 7, 2, int.MaxValue, 2147483648L, -2147483649L, long.MaxValue,
        new JValue(BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture)),
        1.5, -0.0, 1e308, -1e308, 1e-320, double.NaN, double.PositiveInfinity, "", "x", "0", "-1", "1e400", "1,5",
        "1,2,3", "1,2", "1,2,3,4", "NaN,0,0", "Infinity,1,1", " 1 , 2 , 3 ", "1;2;3", "Published", "published", "2", "99",
        "ButtonComponent", "MeshComponent", "MarkerComponent", "ImageComponent", "GalleryComponent", "Image",
        "Video", "Model", "NONE", "BUTTON_TYPE_WEBLINK", "BUTTON_TYPE_", "BUTTON_TYPE_CALL", "2024-01-01T00:00:00Z",
        "data:image/png;base64,iVBORw0KGgo=", "data:,", "http://content.test/missing.png", "\u0000", "\uD800",
        new JArray(), new JArray(1, 2, 3), new JArray("x"), new JObject(), new JArray(new JObject()),
        new JObject(new JProperty("id", 1)),
    ];

    /// <summary>
    /// Value is one number for all kinds; each reduces it by a remainder to the range it needs, so
    /// any Value is valid for any kind and document.
    /// </summary>
    public static Gen<JsonMutation> Gen { get; } = CsCheck.Gen.Select(
        CsCheck.Gen.Enum<JsonMutationKind>(),
        ByteMutation.Fraction,
        ByteMutation.Fraction,
        CsCheck.Gen.Int[0, 1 << 16],
        (kind, where, where2, value) => new JsonMutation(kind, where, where2, value));

    /// <summary>A changed copy of <paramref name="document"/> after every mutation in turn; <paramref name="donor"/> feeds splices and copies.</summary>
    public static JObject ApplyAll(JObject document, JObject donor, IEnumerable<JsonMutation> mutations)
    {
        var copy = (JObject)document.DeepClone();
        foreach (var mutation in mutations)
        {
            mutation.Apply(copy, donor);
        }

        return copy;
    }

    /// <summary>
    /// Changes the document in place, so callers that need the old one must pass a copy, as
    /// ApplyAll does.
    /// </summary>
    public void Apply(JObject document, JObject donor)
    {
        switch (Kind)
        {
            case JsonMutationKind.WrongType:
                // The clone keeps the shared table intact: without it the table's own token would
                // join this tree, and later mutations could change it for other cases.
                Pick(Properties(document), Where)?.Value = s_values[Value % s_values.Length].DeepClone();
                break;
            case JsonMutationKind.Remove:
                Pick(Properties(document), Where)?.Remove();
                break;
            case JsonMutationKind.Splice:
                Splice(document, donor);
                break;
            case JsonMutationKind.RepeatId:
                RepeatId(document);
                break;
            case JsonMutationKind.Nest:
                if (Pick(Properties(document), Where) is { } nested)
                {
                    nested.Value = Nested(nested.Value, 1 + (Value % MaxNesting));
                }

                break;
            case JsonMutationKind.DeepChildren:
                if (Pick(Nodes(document), Where) is { } node)
                {
                    Chain(node, 1 + (Value % MaxChain), keepIds: Where2 < 0.5);
                }

                break;
            case JsonMutationKind.RenameKey:
                Rename(document);
                break;
            default:
                // CopyProperty lands here. Where2 picks from the donor and Where the receiving
                // object, which may be the root; a key of the same name is overwritten.
                if (Pick(Properties(donor), Where2) is { } property && Pick(Objects(document), Where) is { } target)
                {
                    target[property.Name] = property.Value.DeepClone();
                }

                break;
        }
    }

    /// <summary>
    /// Returns a finished list, in document order, so the tree can be edited without disturbing an
    /// enumeration.
    /// </summary>
    private static List<JProperty> Properties(JObject document) => [.. document.Descendants().OfType<JProperty>()];

    private static List<JObject> Objects(JObject document) => [.. document.DescendantsAndSelf().OfType<JObject>()];

    private static List<JObject> Nodes(JObject document) =>
        [.. Arrays(document).Where(a => Family(a) == "nodes").SelectMany(a => a.Children<JObject>())];

    /// <summary>
    /// Keeps only arrays that are the direct value of a key, because Family casts the parent to a
    /// property to read its name.
    /// </summary>
    private static IEnumerable<JArray> Arrays(JObject document) =>
        document.Descendants().OfType<JArray>().Where(array => array.Parent is JProperty);

    // Children are nodes too, and the metadata file's "Assets" holds what the document's "assets" holds.
    private static string Family(JArray array) => ((JProperty)array.Parent!).Name switch
    {
        "children" => "nodes",
        "Assets" => "assets",
        var name => name,
    };

    /// <summary>
    /// Spreads the fraction over the list: 0.5 of 5 candidates gives index 2. An empty list gives
    /// null, which callers take as nothing to do.
    /// </summary>
    private static T? Pick<T>(List<T> candidates, double where)
        where T : class =>
        candidates.Count == 0 ? null : candidates[Math.Min((int)(where * candidates.Count), candidates.Count - 1)];

    /// <summary>
    /// Wraps from the inside out, arrays on even levels and objects on odd ones: depth 3 turns v
    /// into [{"children":[v]}].
    /// </summary>
    private static JToken Nested(JToken value, int depth)
    {
        var current = value.DeepClone();
        for (var level = 0; level < depth; level++)
        {
            current = level % 2 == 0 ? new JArray(current) : new JObject(new JProperty("children", current));
        }

        return current;
    }

    /// <summary>
    /// Replaces the node's children with a single line of descendants, length levels deep. Without
    /// keepIds, just the "id" inside "componentData" is dropped; an "id" on the node itself is
    /// repeated either way.
    /// </summary>
    private static void Chain(JObject node, int length, bool keepIds)
    {
        var template = (JObject)node.DeepClone();
        // Without this, each link would carry a copy of the old subtree until its own children
        // were set.
        template.Remove("children");
        if (!keepIds && template["componentData"] is JObject data)
        {
            data.Remove("id");
        }

        var current = node;
        for (var i = 0; i < length; i++)
        {
            var child = (JObject)template.DeepClone();
            current["children"] = new JArray(child);
            // The child had no parent, so the array holds this very object and the next link is
            // added to the live tree.
            current = child;
        }
    }

    private void Splice(JObject document, JObject donor)
    {
        if (Pick([.. Arrays(document)], Where) is not { } target)
        {
            return;
        }

        var family = Family(target);
        var sameFamily = Arrays(donor).Where(a => Family(a) == family).SelectMany(a => a.Children()).ToList();
        // When the donor has no element of the same family, any array element will do, so the
        // reader also meets entries of the wrong kind.
        var elements = sameFamily.Count > 0 ? sameFamily : [.. Arrays(donor).SelectMany(a => a.Children())];
        if (Pick(elements, Where2) is { } element)
        {
            // One more slot than there are elements allows appending: with 2 elements, Value 5
            // gives index 2, the end. An empty array gets index 0.
            target.Insert(Value % (target.Count + 1), element.DeepClone());
        }
    }

    private void RepeatId(JObject document)
    {
        // Collects the "id" of any object, not only of nodes, so an id can also cross from one
        // sort of object to another.
        var ids = Objects(document).Select(o => o.Property("id", StringComparison.Ordinal)).OfType<JProperty>().ToList();
        if (Pick(ids, Where) is not { } id)
        {
            return;
        }

        // Even values copy an id, possibly the same one if both fractions pick it. Odd values need
        // an integer "LastID" in an object "metadata", which earlier mutations may have removed or
        // retyped; otherwise nothing changes.
        if (Value % 2 == 0 && Pick(ids, Where2) is { } other)
        {
            id.Value = other.Value.DeepClone();
        }
        else if ((document["metadata"] as JObject)?["LastID"] is JValue { Type: JTokenType.Integer } last)
        {
            // Lands one to three above the last id: with "LastID" 40, Value 5 gives 43.
            id.Value = (long)last + 1 + (Value % 3);
        }
    }

    private void Rename(JObject document)
    {
        if (Pick(Properties(document), Where) is not { Parent: JObject parent } property)
        {
            return;
        }

        // The last two bits choose the change and the rest choose the key: Value 7 gives case 3
        // and index 1, "type". Case 2 turns "Status" into "status " with a trailing space.
        var name = (Value % 4) switch
        {
            0 => property.Name.ToLowerInvariant(),
            1 => property.Name.ToUpperInvariant(),
            2 => property.Name.Length > 0 ? char.ToLowerInvariant(property.Name[0]) + property.Name[1..] + " " : " ",
            _ => s_keys[Value / 4 % s_keys.Length],
        };

        // An object cannot hold two properties of one name, so a taken name, including an
        // unchanged one, is left alone. Replace keeps the property's place in the order.
        if (parent.Property(name, StringComparison.Ordinal) is null)
        {
            property.Replace(new JProperty(name, property.Value.DeepClone()));
        }
    }
}
