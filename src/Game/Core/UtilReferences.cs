namespace FoodRoads.Game.Core;

/// <summary>Turns the touch input into the pointer's screen position, its press and its release; finds the main camera.</summary>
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

    /// <summary>The first touch's screen position in pixels (z 0), as of the latest <see cref="PointerDown"/>.</summary>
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

    /// <summary>Refreshes the pointer position from the first touch; true in the frame a touch began.</summary>
    public static bool PointerDown()
    {
        var input = World.Current?.Input;
        if (input == null || input.TouchCount == 0) return false;
        var touch = input.GetTouch(0);
        _pointerX = touch.Position.X;
        _pointerY = touch.Position.Y;
        if (touch.Phase != TouchPhase.Began) return false;
        pointerIsDown = true;
        return true;
    }

    /// <summary>True in the frame the first touch ended; a cancelled touch does not count.</summary>
    public static bool PointerUp()
    {
        var input = World.Current?.Input;
        if (input == null || input.TouchCount == 0) return false;
        if (input.GetTouch(0).Phase != TouchPhase.Ended) return false;
        pointerIsDown = false;
        return true;
    }

    /// <summary>True while the first touch is cancelled (the window lost focus): it will never end.</summary>
    public static bool PointerCancelled()
    {
        var input = World.Current?.Input;
        return input != null && input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Cancelled;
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
