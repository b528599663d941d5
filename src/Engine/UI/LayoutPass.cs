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

        var components = root.GetComponents<Behaviour>();
        foreach (var component in components)
        {
            if (component is AspectRatioFitter fitter && component.IsActiveAndEnabled)
            {
                fitter.ApplyLayout();
            }
        }

        foreach (var component in components)
        {
            if (component is ILayoutController controller and not AspectRatioFitter && component.IsActiveAndEnabled)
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
