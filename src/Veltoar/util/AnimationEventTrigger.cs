/*
 * Looks the name up by exact, case-sensitive match and invokes the first entry found; later
 * duplicates never fire, and an unknown name is only logged.
 */
namespace VeltoAR;

/// <summary>Fires the action registered under an animation event's name.</summary>
public sealed class AnimationEventTrigger : Behaviour
{
    public AnimationEventEntry[] Events = [];

    public void Trigger(string name)
    {
        var entry = Array.Find(Events, e => e.name == name);
        if (entry is null)
        {
            Log.Error($"Could not find animation event matching name \"{name}\"");
            return;
        }

        entry.OnTrigger.Invoke();
    }
}
