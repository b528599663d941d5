/*
 * Fixes ArgumentEvent's type argument to ImageComponent; all behaviour is inherited.
 */
namespace VeltoAR;

public sealed class ImageComponentEvent : ArgumentEvent<ImageComponent>
{
}
