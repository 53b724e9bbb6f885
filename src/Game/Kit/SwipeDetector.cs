namespace FoodRoads.Game.Kit;

/// <summary>
/// Reports swipes up, down, left and right once a finger has moved more than a threshold from where the current
/// swipe began; a long drag reports one swipe per threshold it covers.
/// </summary>
public sealed class SwipeDetector : Behaviour
{
    /// <summary>The latest finger position.</summary>
    public Vector2 fingerDownPos;
    /// <summary>Where the current swipe began.</summary>
    public Vector2 fingerUpPos;
    /// <summary>Whether swipes are tested only when the finger lifts.</summary>
    public bool detectSwipeAfterRelease;
    /// <summary>Screen pixels a finger must move, more than, to make a swipe.</summary>
    public float SWIPE_THRESHOLD = 20f;
    /// <summary>Raised with the swipe's direction: (0, 1) up, (0, -1) down, (-1, 0) left, (1, 0) right.</summary>
    public EventChannel<Vector2>? onSwipe;

    private readonly List<Touch> _touches = new();

    protected override void Update()
    {
        InputHelper.GetTouches(_touches);
        for (int i = 0; i < _touches.Count; i++)
        {
            var touch = _touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fingerUpPos = touch.Position;
                    fingerDownPos = touch.Position;
                    break;
                case TouchPhase.Moved when !detectSwipeAfterRelease:
                    fingerDownPos = touch.Position;
                    CheckSwipe();
                    break;
                case TouchPhase.Ended:
                    fingerDownPos = touch.Position;
                    CheckSwipe();
                    break;
            }
        }
    }

    private void CheckSwipe()
    {
        float dy = VerticalMoveValue(), dx = HorizontalMoveValue();
        if (dy > SWIPE_THRESHOLD && dy > dx)
        {
            if (fingerDownPos.Y - fingerUpPos.Y > 0f) OnSwipeUp();
            else if (fingerDownPos.Y - fingerUpPos.Y < 0f) OnSwipeDown();
            fingerUpPos = fingerDownPos;
        }
        else if (dx > SWIPE_THRESHOLD && dx > dy)
        {
            if (fingerDownPos.X - fingerUpPos.X > 0f) OnSwipeRight();
            else if (fingerDownPos.X - fingerUpPos.X < 0f) OnSwipeLeft();
            fingerUpPos = fingerDownPos;
        }
    }

    /// <summary>Vertical distance between the latest position and the swipe's start.</summary>
    public float VerticalMoveValue() => MathF.Abs(fingerDownPos.Y - fingerUpPos.Y);

    /// <summary>Horizontal distance between the latest position and the swipe's start.</summary>
    public float HorizontalMoveValue() => MathF.Abs(fingerDownPos.X - fingerUpPos.X);

    /// <summary>Reports a swipe up.</summary>
    public void OnSwipeUp() => onSwipe?.Raise(new Vector2(0f, 1f));

    /// <summary>Reports a swipe down.</summary>
    public void OnSwipeDown() => onSwipe?.Raise(new Vector2(0f, -1f));

    /// <summary>Reports a swipe left.</summary>
    public void OnSwipeLeft() => onSwipe?.Raise(new Vector2(-1f, 0f));

    /// <summary>Reports a swipe right.</summary>
    public void OnSwipeRight() => onSwipe?.Raise(new Vector2(1f, 0f));
}
