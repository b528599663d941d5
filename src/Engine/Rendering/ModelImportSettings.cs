using Veltoar.Engine.Animation;

namespace Veltoar.Engine.Rendering;

/// <summary>How a model importer makes its animation clips.</summary>
public sealed record ModelImportSettings(WrapMode ClipWrapMode = WrapMode.Loop, bool LegacyClips = true);
