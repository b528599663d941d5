using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>
/// The primary pointer (the left button, or the first finger) as per-frame position, movement, touch phase and
/// double taps. A gesture that claims a touch calls <see cref="Consume"/> so that its release is not taken for a tap.
/// One instance, made by <see cref="Load"/> and kept across scene changes; all state is static. Main thread only.
/// </summary>
public sealed class MouseTouch : Behaviour
{
    public const string ObjectName = "MouseTouch";

    private static MouseTouch? s_instance;
    private static Vector2 previousPosition;
    private static float lastTouchTime;
    private static bool firstTouch = true;
    private static bool ignoreRelease;
    private static PrimaryPointer s_pointer;

    /// <summary>Raised on a double tap: two counted releases at most <see cref="DoubleTapTime"/> apart.</summary>
    public static event Action? onDoubleTap;

    /// <summary>The longest gap in seconds between the two releases of a double tap.</summary>
    public static float DoubleTapTime = 0.3f;

    /// <summary>The pointer's position in pixels this frame (bottom-left origin).</summary>
    public static Vector2 position { get; private set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public static Vector2 deltaPosition { get; private set; }

    /// <summary><see cref="deltaPosition"/> divided by the screen's width and height.</summary>
    public static Vector2 normalDeltaPosition { get; private set; }

    public static TouchPhase phase { get; private set; } = TouchPhase.Began;

    /// <summary>The pointer has been down since its last full release.</summary>
    public static bool mouseWasDown { get; private set; }

    /// <summary>Makes the object that carries the one instance, unless it exists already in the current world.</summary>
    public static MouseTouch Load()
    {
        if (s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.Current))
        {
            return s_instance;
        }

        var entity = new Entity(ObjectName);
        var touch = entity.AddComponent<MouseTouch>();
        World.Current.Scenes.KeepAcrossLoads(entity);
        return touch;
    }

    /// <summary>The next release is the claiming gesture's: it neither counts as a tap nor moves the double-tap timing.</summary>
    public static void Consume() => ignoreRelease = true;

    /// <summary>Puts every static back as at start-up, for tests.</summary>
    internal static void ResetStatics()
    {
        s_instance = null;
        onDoubleTap = null;
        DoubleTapTime = 0.3f;
        position = deltaPosition = normalDeltaPosition = previousPosition = Vector2.Zero;
        phase = TouchPhase.Began;
        mouseWasDown = false;
        lastTouchTime = 0f;
        firstTouch = true;
        ignoreRelease = false;
        s_pointer = default;
    }

    protected override void Awake()
    {
        if (s_instance.IsAlive() && !ReferenceEquals(s_instance, this) && ReferenceEquals(s_instance.World, World))
        {
            Destroy(this);
            return;
        }

        s_instance = this;
    }

    protected override void Start()
    {
        s_pointer = PrimaryPointer.Read(InputState.Of(World), default);
        previousPosition = position = s_pointer.Position;
        firstTouch = true;
    }

    protected override void Update()
    {
        var pointer = s_pointer = PrimaryPointer.Read(InputState.Of(World), s_pointer);
        position = pointer.Position;
        deltaPosition = position - previousPosition;
        var screen = VideoUtilites.ScreenDimensions();
        normalDeltaPosition = new Vector2(
            screen.X > 0f ? deltaPosition.X / screen.X : 0f,
            screen.Y > 0f ? deltaPosition.Y / screen.Y : 0f);
        previousPosition = position;

        var previousPhase = phase;
        if (pointer.WentDown)
        {
            phase = TouchPhase.Began;
            mouseWasDown = true;
        }
        else if (pointer.Held)
        {
            phase = normalDeltaPosition.LengthSquared() >= 1e-10f ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        else
        {
            phase = TouchPhase.Ended;
            if (previousPhase == TouchPhase.Ended)
            {
                mouseWasDown = false;
            }
        }

        if (pointer.Released)
        {
            Release((float)Time.RealTime);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    // A release that completes a double tap cannot also start the next one: three quick taps make one double tap.
    private static void Release(float time)
    {
        if (ignoreRelease)
        {
            ignoreRelease = false;
            return;
        }

        if (time - lastTouchTime <= DoubleTapTime && !firstTouch)
        {
            onDoubleTap?.Invoke();
            firstTouch = true;
        }
        else
        {
            firstTouch = false;
        }

        lastTouchTime = time;
    }
}
