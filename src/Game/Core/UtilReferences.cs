namespace FoodRoads.Game.Core;

/// <summary>
/// Turns the touch input into the pointer's screen position, its press and its release; finds the main camera. The
/// stored position is refreshed in one place, <see cref="RefreshPointer"/>, which <see cref="PointerDown"/> runs
/// first: the selection driver calls it once in every frame of play, and every other reader of
/// <see cref="PointerPos"/> in that frame (the road drag, the cutter) gets the value of that call.
/// </summary>
public static class UtilReferences
{
    /// <summary>The tag of the main camera's scene object.</summary>
    public const string MainCameraTag = SceneTags.MainCamera;

    private static Camera? _mainCamera;
    // Two numbers rather than a Vector3: the native compiler of .NET 10.0.12 fails, optimising, on methods that read
    // or write a static Vector3 here.
    private static float _pointerX, _pointerY;

    /// <summary>True from the frame a touch began to the frame it ended.</summary>
    public static bool pointerIsDown;

    /// <summary>The main camera; see <see cref="GetMainCamera"/>.</summary>
    public static Camera? MainCamera => GetMainCamera();

    /// <summary>The first touch's screen position in pixels (z 0), as of the latest <see cref="RefreshPointer"/>.</summary>
    public static Vector3 PointerPos => new(_pointerX, _pointerY, 0f);

    /// <summary>The cached main camera, found on the object tagged "MainCamera" when the cache is empty.</summary>
    public static Camera? GetMainCamera()
    {
        if (_mainCamera == null || !_mainCamera.IsAlive)
        {
            _mainCamera = null;
            var go = World.Current?.FindWithTag(MainCameraTag);
            if (go != null) _mainCamera = go.GetComponent<Camera>();
        }
        return _mainCamera;
    }

    /// <summary>
    /// Stores the first touch's screen position as <see cref="PointerPos"/>, whatever the touch's phase; without a
    /// touch the stored position stays. It leaves <see cref="pointerIsDown"/> alone.
    /// </summary>
    public static void RefreshPointer() => RefreshPointer(out _);

    /// <summary>
    /// Refreshes the pointer (<see cref="RefreshPointer"/>), then tells whether the first touch began this frame;
    /// a touch that began sets <see cref="pointerIsDown"/>.
    /// </summary>
    public static bool PointerDown()
    {
        if (!RefreshPointer(out var touch) || touch.Phase != TouchPhase.Began) return false;
        pointerIsDown = true;
        return true;
    }

    /// <summary>True in the frame the first touch ended; a cancelled touch does not count. The pointer position is left as it is.</summary>
    public static bool PointerUp()
    {
        if (!TryFirstTouch(out var touch) || touch.Phase != TouchPhase.Ended) return false;
        pointerIsDown = false;
        return true;
    }

    /// <summary>True while the first touch is cancelled (the window lost focus): it will never end.</summary>
    public static bool PointerCancelled() => TryFirstTouch(out var touch) && touch.Phase == TouchPhase.Cancelled;

    private static bool RefreshPointer(out Touch touch)
    {
        if (!TryFirstTouch(out touch)) return false;
        _pointerX = touch.Position.X;
        _pointerY = touch.Position.Y;
        return true;
    }

    // The game reads only the first touch: multi-touch is off.
    private static bool TryFirstTouch(out Touch touch)
    {
        var input = World.Current?.Input;
        if (input == null || input.TouchCount == 0)
        {
            touch = default;
            return false;
        }
        touch = input.GetTouch(0);
        return true;
    }

    /// <summary>Puts the class-level state back to its start values.</summary>
    public static void ResetStatics()
    {
        _mainCamera = null;
        _pointerX = 0f;
        _pointerY = 0f;
        pointerIsDown = false;
    }
}
