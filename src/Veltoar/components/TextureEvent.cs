/*
 * Fixes the argument of the generic event to a texture that may be null.
 */
using Veltoar.Engine.Rendering;

namespace VeltoAR;

public sealed class TextureEvent : ArgumentEvent<Texture?>
{
}
