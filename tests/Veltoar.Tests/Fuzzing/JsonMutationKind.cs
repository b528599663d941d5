namespace VeltoAR.Tests.Fuzzing;

internal enum JsonMutationKind
{
    /// <summary>A key's value becomes a value of another JSON type, an edge number or a text the readers parse.</summary>
    WrongType,
    Remove,
    /// <summary>An element of another document's array of the same family (nodes, components, assets) is inserted.</summary>
    Splice,
    /// <summary>A node takes another node's id, or one just above the document's "LastID".</summary>
    RepeatId,
    /// <summary>A value is buried under arrays or objects, up to past the parser's depth limit.</summary>
    Nest,
    /// <summary>A node gets a chain of descendants, each a copy of itself.</summary>
    DeepChildren,
    RenameKey,
    CopyProperty,
}
