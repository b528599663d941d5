/*
 * Runs layered music as a state machine stepped once per Update. The request methods only store
 * the wanted transition; Update acts on it when the current state allows, then moves on as the
 * playing clips reach a set share of their length. The path is Initial, TransitionIn, LoopIn,
 * LoopMain, TransitionOut and back to Initial, with a way out from LoopIn as well.
 */
using Veltoar.Engine.Audio;

namespace VeltoAR;

/// <summary>
/// Layered music: an initial loop, a transition into a lead-in loop that runs on into the main loop, and a
/// transition back out to the initial loop. A transition counts as done once most of its clip has played, so the
/// next layer starts before it fades away.
/// </summary>
public sealed class AudioLoop : Behaviour
{
    public AudioSource? InitialLoop;

    public AudioSource? TransitionIn;

    public AudioSource? LoopIn;

    public AudioSource? LoopMain;

    public AudioSource? TransitionOut;

    public float TransitionCompletionPercentage = 0.7f;

    public float LoopCompletionPercentage = 0.98f;

    private AudioLoopState state;

    /// <summary>
    /// The latest request wins and is not cleared. Asking for the way in during TransitionOut
    /// therefore takes effect on the first Update after Initial is reached again.
    /// </summary>
    private AudioLoopState requestedState;

    private AudioSource?[]? _paused;

    public AudioLoopState State => state;

    public void DoTransitionIn() => requestedState = AudioLoopState.TransitionIn;

    public void DoTransitionOut() => requestedState = AudioLoopState.TransitionOut;

    /// <summary>Pauses the layers that are playing and remembers them.</summary>
    public void PauseActive()
    {
        // The array fixes the set before anything is paused. Each call replaces the set remembered
        // earlier.
        _paused = Sources().Where(s => s is not null && s.IsPlaying).ToArray();
        foreach (var source in _paused)
        {
            source!.Pause();
        }
    }

    /// <summary>Resumes exactly the layers <see cref="PauseActive"/> paused.</summary>
    public void UnPauseActive()
    {
        foreach (var source in _paused ?? [])
        {
            source?.UnPause();
        }
    }

    protected override void Awake() => InitialLoop?.Play();

    protected override void Start() => state = AudioLoopState.Initial;

    protected override void Update()
    {
        switch (state)
        {
            case AudioLoopState.Initial:
                SetLoop(InitialLoop, true);
                if (requestedState == AudioLoopState.TransitionIn)
                {
                    state = AudioLoopState.TransitionIn;
                }

                break;
            case AudioLoopState.TransitionIn:
                SetLoop(InitialLoop, false);
                // With a 10 s clip and a share of 0.7, LoopIn starts at 7 s while the transition
                // plays its last 3 s, as nothing stops it here.
                if (Played(TransitionIn, TransitionCompletionPercentage))
                {
                    state = AudioLoopState.LoopIn;
                    StartLooping(LoopIn);
                }
                else if (IsPlaying(InitialLoop) && !IsPlaying(TransitionIn))
                {
                    // Stopping InitialLoop makes this branch fail on later frames, so the
                    // transition is started once.
                    TransitionIn?.Play();
                    InitialLoop?.Stop();
                }

                break;
            case AudioLoopState.LoopIn:
                SetLoop(LoopIn, true);
                // Checked before completion, so a request to leave wins over moving on to
                // LoopMain.
                if (requestedState == AudioLoopState.TransitionOut)
                {
                    state = AudioLoopState.TransitionOut;
                }
                else if (Played(LoopIn, LoopCompletionPercentage))
                {
                    state = AudioLoopState.LoopMain;
                    LoopIn?.Stop();
                    LoopMain?.Play();
                }

                break;
            case AudioLoopState.LoopMain:
                SetLoop(LoopMain, true);
                if (requestedState == AudioLoopState.TransitionOut)
                {
                    state = AudioLoopState.TransitionOut;
                }

                break;
            case AudioLoopState.TransitionOut:
                SetLoop(LoopIn, false);
                if (Played(TransitionOut, TransitionCompletionPercentage))
                {
                    state = AudioLoopState.Initial;
                    StartLooping(InitialLoop);
                }
                else if ((IsPlaying(LoopIn) || IsPlaying(LoopMain)) && !IsPlaying(TransitionOut))
                {
                    TransitionOut?.Play();
                    LoopIn?.Stop();
                    LoopMain?.Stop();
                }

                break;
        }
    }

    private static bool IsPlaying(AudioSource? source) => source is not null && source.IsPlaying;

    /// <summary>
    /// False for a missing source, a missing clip or a clip of zero length, so a state waiting on
    /// one does not advance.
    /// </summary>
    private static bool Played(AudioSource? source, float share) =>
        source?.Clip is { Length: > 0 } clip && source.Time >= clip.Length * share;

    private static void SetLoop(AudioSource? source, bool loop)
    {
        if (source is not null)
        {
            source.Loop = loop;
        }
    }

    private static void StartLooping(AudioSource? source)
    {
        if (source is null)
        {
            return;
        }

        source.Loop = true;
        source.Play();
    }

    private AudioSource?[] Sources() => [InitialLoop, TransitionIn, LoopIn, LoopMain, TransitionOut];
}
