namespace FoodRoads.Game.Framework;

/// <summary>Shows or hides a set of interface elements together; its own object is only made transparent.</summary>
public class ToggleHideUI : Behaviour
{
    /// <summary>The elements.</summary>
    public GameObject[] images = Array.Empty<GameObject>();
    /// <summary>True shows the elements, false hides them.</summary>
    public bool state = true;

    /// <summary>Flips the state and applies it.</summary>
    public void Toggle()
    {
        state = !state;
        Apply();
    }

    /// <summary>Stores the state (true shows, false hides) and applies it.</summary>
    public void SetState(bool isHidden)
    {
        state = isHidden;
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < images.Length; i++)
        {
            var element = images[i];
            if (element == null) continue;
            if (element == GameObject)
            {
                var image = element.GetComponent<UiImage>();
                if (image != null) image.Color = state ? Color.White : Color.Clear;
                var text = element.GetComponentInChildren<UiText>(includeInactive: true);
                if (text != null) text.Color = state ? Color.Black : Color.Clear;
            }
            else SetActiveDeep(element, state);
        }
    }

    private static void SetActiveDeep(GameObject go, bool active)
    {
        go.SetActive(active);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) SetActiveDeep(children[i], active);
    }
}
