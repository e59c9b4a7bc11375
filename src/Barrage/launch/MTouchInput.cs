/*
 * Polls the platform's touches each frame and turns them into per-finger records that gesture
 * recognisers consume. OnCreate makes the records; OnFrame, or updateTouches when automatic
 * updating is off, refills them, gathers the live ones and passes them to the recognisers in list
 * order. The static members work on one hub held in a run-local slot, which the instance getter
 * fills by finding or creating a hub. The same getter measures the screen for the scale factors,
 * and assigning designTimeResolution measures it again.
 */
using Barrage.Platform;

namespace Barrage.Launch;

/// <summary>
/// The touch input hub: the one place raw touches enter the game. Each frame it fills one record per finger,
/// which raises the tap notifications, and hands the records that changed to the registered recognisers.
/// </summary>
public class MTouchInput : Behaviour, IGestureScaling
{
    public const float inchesToCentimeters = 2.54f;

    private static readonly RunLocal<MTouchInput> instanceSlot = new("MTouchInput.instance");

    private static MTouchInput? _instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>On the desktop the mouse stands in for a finger.</summary>
    public bool simulateTouches = true;

    /// <summary>On the desktop, holding the second-finger key adds a second finger beside the mouse.</summary>
    public bool simulateMultitouch = true;

    public bool drawTouches;

    public bool drawDebugBoundaryFrames;

    public bool autoScaleRectsAndDistances = true;

    public bool shouldAutoUpdateTouches = true;

    public Vec2 _designTimeResolution = new(320, 180);

    /// <summary>
    /// Read once in OnCreate to size the record array and again each frame to bound finger ids, so
    /// set it before the hub is created.
    /// </summary>
    public int maxTouchesToProcess = 2;

    [NonSerialized]
    private Vec2 _runtimeScaleModifier;

    [NonSerialized]
    private float _runtimeDistanceModifier;

    [NonSerialized]
    private Vec2 _pixelsToOrunaUnitsMultiplier;

    [NonSerialized]
    private List<GestureRecognizer<MTouch>> _gestureRecognizers = new(5);

    [NonSerialized]
    private MTouch[] _touchCache = Array.Empty<MTouch>();

    /// <summary>
    /// Filled and emptied within a single update. Recognisers receive this very list, so one that
    /// needs the touches later must copy them.
    /// </summary>
    [NonSerialized]
    private List<MTouch> _liveTouches = new(2);

    /// <summary>
    /// Set while fingers are down, so that the sweep for unended records runs once, on the first
    /// frame without touches.
    /// </summary>
    [NonSerialized]
    private bool _shouldCheckForLostTouches;

    public Vec2 runtimeScaleModifier => _runtimeScaleModifier;

    public float runtimeDistanceModifier => _runtimeDistanceModifier;

    public Vec2 pixelsToOrunaUnitsMultiplier => _pixelsToOrunaUnitsMultiplier;

    public IReadOnlyList<GestureRecognizer<MTouch>> gestureRecognizers => _gestureRecognizers;

    public IReadOnlyList<MTouch> touchCache => _touchCache;

    public Vec2 designTimeResolution
    {
        get => _designTimeResolution;
        set
        {
            _designTimeResolution = value;
            // Runs even when the value is unchanged, so assigning the property to itself refreshes
            // the scale after a window resize.
            setupRuntimeScale();
        }
    }

    /// <summary>Screen pixels per centimetre; a screen that reports no density counts as 160 dots per inch.</summary>
    public static float ScreenPixelsPerCm => PixelsPerCmAt(Screen.Dpi);

    // The recognisers this hub feeds measure on the screen of the hub's own run.
    float IGestureScaling.ScreenPixelsPerCm => PixelsPerCmAt(SceneObject.Scene!.Engine.Screen.Dpi);

    /// <summary>
    /// For example, 254 dots per inch gives 100 pixels per centimetre, and a reported 0 gives 160 /
    /// 2.54, about 63.
    /// </summary>
    private static float PixelsPerCmAt(float dpi) => (dpi == 0f ? 160f : dpi) / inchesToCentimeters;

    /// <summary>The live hub: the one stored, else one found in the loaded scenes, else a new one kept across loads.</summary>
    public static MTouchInput instance
    {
        get
        {
            // A stored live hub returns at once, so the camera and scale set-up below runs only
            // when the slot has to be filled.
            if (_instance.IsAlive())
            {
                return _instance;
            }
            _instance = Scenes.Find<MTouchInput>();
            if (_instance == null)
            {
                var o = new SceneObject("MTouchInput");
                _instance = o.AddComponent<MTouchInput>();
                Scenes.KeepAcrossLoads(o);
            }
            var camera = Camera.Main ?? Scenes.Find<Camera>();
            if (camera != null && camera.Orthographic)
            {
                _instance.setupPixelsToOrunaUnitsMultiplierWithCamera(camera);
            }
            else
            {
                _instance._pixelsToOrunaUnitsMultiplier = Vec2.One;
            }
            _instance.setupRuntimeScale();
            return _instance;
        }
    }

    /// <summary>The stored hub, if it is alive, without looking for or making one (hosts read its switches).</summary>
    public static MTouchInput? stored => _instance.IsAlive() ? _instance : null;

    protected override void OnCreate()
    {
        _touchCache = new MTouch[maxTouchesToProcess];
        for (int i = 0; i < _touchCache.Length; i++)
        {
            // The array index is the finger id, which the update relies on for its lookup.
            _touchCache[i] = new MTouch(i);
        }
    }

    protected override void OnFrame()
    {
        if (shouldAutoUpdateTouches)
        {
            internalUpdateTouches();
        }
    }

    protected override void OnApplicationQuit()
    {
        _instance = null;
        Destroy(SceneObject);
    }

    /// <summary>Runs the per-frame update on the stored hub, for a hub that does not update itself.</summary>
    public static void updateTouches()
    {
        if (_instance.IsAlive())
        {
            _instance.internalUpdateTouches();
        }
    }

    private void internalUpdateTouches()
    {
        int count = Input.TouchCount;
        if (count > 0)
        {
            _shouldCheckForLostTouches = true;
            int n = Math.Min(count, maxTouchesToProcess);
            for (int i = 0; i < n; i++)
            {
                var touch = Input.GetTouch(i);
                // A touch's position in the platform's list need not equal its finger id. With a
                // limit of 2, ids 0 and 1 have records and id 2 is skipped.
                if (touch.FingerId >= maxTouchesToProcess || touch.FingerId < 0)
                {
                    continue;
                }
                _liveTouches.Add(_touchCache[touch.FingerId].populateWithTouch(touch));
            }
        }
        else if (_shouldCheckForLostTouches)
        {
            addTouchesOrunaForgotToEndToLiveTouchesList();
            _shouldCheckForLostTouches = false;
        }
        if (_liveTouches.Count > 0)
        {
            for (int i = 0; i < _gestureRecognizers.Count; i++)
            {
                // Despite the method's name, the list carries touches in every phase, including
                // moved and ended ones.
                _gestureRecognizers[i].touchesBegan(_liveTouches);
            }
            _liveTouches.Clear();
        }
    }

    private void addTouchesOrunaForgotToEndToLiveTouchesList()
    {
        foreach (var touch in _touchCache)
        {
            if (touch.phase != TouchPhase.Ended)
            {
                Log.Warning("found touch Oruna forgot to end with phase: " + touch.phase);
                // Marking the record ended lets recognisers finish their gesture. The record is
                // not refilled from a platform touch, so TapEnd is not raised.
                touch.phase = TouchPhase.Ended;
                _liveTouches.Add(touch);
            }
        }
    }

    private void setupRuntimeScale()
    {
        var hub = _instance ?? this;
        // Screen pixels per design-time unit: a 1280 by 720 screen with a 320 by 180 design gives
        // 4 on both axes, and a distance factor of 4, their mean.
        hub._runtimeScaleModifier = new Vec2(Screen.Width / hub._designTimeResolution.x, Screen.Height / hub._designTimeResolution.y);
        hub._runtimeDistanceModifier = (hub._runtimeScaleModifier.x + hub._runtimeScaleModifier.y) * 0.5f;
        if (!hub.autoScaleRectsAndDistances)
        {
            hub._runtimeScaleModifier = Vec2.One;
            hub._runtimeDistanceModifier = 1f;
        }
    }

    public void setupPixelsToOrunaUnitsMultiplierWithCamera(Camera camera)
    {
        if (!camera.Orthographic)
        {
            Log.Error("Attempting to setup oruna pixel-to-units modifier with a non-orthographic camera");
            return;
        }
        // The doubled orthographic size is the view's height in world units: size 5 on a screen
        // 1000 pixels high gives 0.01 units per pixel.
        _pixelsToOrunaUnitsMultiplier = new Vec2(
            camera.OrthographicSize * camera.Aspect * 2f / Screen.Width,
            camera.OrthographicSize * 2f / Screen.Height);
    }

    public static void addGestureRecognizer(GestureRecognizer<MTouch> recognizer)
    {
        var hub = instance;
        hub._gestureRecognizers.Add(recognizer);
        // A zero zIndex leaves the recogniser at the end. Any other value re-sorts the list,
        // reversed so that the one comparing highest is fed first.
        if (recognizer.zIndex != 0)
        {
            hub._gestureRecognizers.Sort();
            hub._gestureRecognizers.Reverse();
        }
    }

    public static void removeGestureRecognizer(GestureRecognizer<MTouch> recognizer)
    {
        if (!_instance.IsAlive())
        {
            return;
        }
        if (!_instance._gestureRecognizers.Contains(recognizer))
        {
            Log.Error("Trying to remove gesture recognizer that has not been added: " + recognizer);
            return;
        }
        // Reset comes before removal, so the recogniser drops its gesture in progress and can be
        // registered again later.
        recognizer.reset();
        _instance._gestureRecognizers.Remove(recognizer);
    }

    public static void removeAllGestureRecognizers()
    {
        if (_instance.IsAlive())
        {
            // Unlike single removal, this does not call reset on the recognisers.
            _instance._gestureRecognizers.Clear();
        }
    }
}
