namespace Veltoar.Engine.UI;

/// <summary>
/// Runs the layout controllers of a tree from the top down, so each one sees its parent's final box: on each entity
/// the aspect fitter first (it sizes the element itself), then the layout group (it sizes the children).
/// </summary>
internal static class LayoutPass
{
    public static void Run(Entity root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        // Index loops over the live list: this runs every frame and must not allocate.
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is AspectRatioFitter { IsActiveAndEnabled: true } fitter)
            {
                fitter.ApplyLayout();
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller and Behaviour { IsActiveAndEnabled: true } and not AspectRatioFitter)
            {
                controller.ApplyLayout();
            }
        }

        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Run(children[i].Entity);
        }
    }
}
