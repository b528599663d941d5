namespace Veltoar.Engine.UI;

public sealed partial class PointerDispatcher
{
    /// <summary>What the dispatcher remembers of one pointer between frames.</summary>
    private sealed class PointerState(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;

        public Entity? ClickTarget { get; set; }

        public List<Entity> HoverChain { get; set; } = [];
    }
}
