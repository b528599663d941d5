using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>One age group of the age gate, standing for a scene id; it passes its button's state through.</summary>
public sealed class AgeGateButton : Behaviour
{
    public eAgeGroup _age;

    public string _sceneId = string.Empty;

    private Button? _button;

    public string SceneId => _sceneId;

    public bool interactable
    {
        get => Control.Interactable;
        set => Control.Interactable = value;
    }

    public BindableEvent onClick => Control.OnClick;

    // The button is taken when this is created; one is added when the object has none.
    private Button Control => _button ??= GetComponent<Button>() ?? Entity.AddComponent<Button>();

    protected override void Awake() => _ = Control;
}
