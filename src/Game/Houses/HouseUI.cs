using System.Text;
using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Houses;

/// <summary>
/// The display above a house: one line per ordered dish with the units still missing, and the payment
/// ("$47") when the order is complete, at which moment coins are sent flying from the payment icon.
/// </summary>
public class HouseUI : Behaviour, IBuildingDisplay, IBuildingWords
{
    // Fades of the order list and the payment.
    private const float FadeTime = 0.2f;
    private const float PaymentFadeOutTime = 0.3f;
    private const float PaymentShowTime = 2f;

    /// <summary>The house shown.</summary>
    public House? house;
    /// <summary>The template of one order line.</summary>
    public Template? requestElementPrefab;
    /// <summary>Holds the order lines; shown while the list has lines.</summary>
    public GameObject? requestParent;
    /// <summary>The payment text.</summary>
    public UiText? moneyText;
    /// <summary>The payment icon; coins start where it is.</summary>
    public UiImage? moneyImage;
    /// <summary>The order list.</summary>
    public AlphaGroup? requestCanvasGroup;
    /// <summary>The payment display.</summary>
    public AlphaGroup? moneyCanvasGroup;
    /// <summary>The list's backing, grown to fit its lines; optional.</summary>
    public UiRect? requestBackground;
    /// <summary>Interface units from one line's centre to the next.</summary>
    public float lineSpacing = 80f;

    /// <summary>Raised with the world position of the payment icon when an order is paid.</summary>
    public static Action<Vector3>? OnShowMoneyFx;

    private readonly List<RequestElement> _requestElements = new();
    // Lines taken out of the list, kept switched off for the next order: orders repeat all game.
    private readonly SpareElements<RequestElement> _spareLines = new();
    private Action<BaseFood>? _updateRequest;
    private Action<List<ClientRequest>>? _generateRequest;
    private Action<float>? _completeRequest;

    /// <summary>The lines shown, in order of creation.</summary>
    public IReadOnlyList<RequestElement> RequestElements => _requestElements;

    protected override void Awake()
    {
        requestParent?.SetActive(false);
        if (house == null)
        {
            World.Log.Error($"HouseUI on '{Name}' has no house.");
            return;
        }
        house.OnReceiveFood += _updateRequest = UpdateRequest;
        house.OnGenerateRequest += _generateRequest = OnGenerateRequest;
        house.OnCompletedRequest += _completeRequest = CompleteRequest;
    }

    // A new order line under the list, or null (with an error line when the template has no line component).
    private RequestElement? MakeLine()
    {
        if (requestElementPrefab == null || requestParent == null) return null;
        var go = World.Instantiate(requestElementPrefab, requestParent);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        var element = go.GetComponent<RequestElement>();
        if (element == null)
        {
            World.Log.Error($"HouseUI on '{Name}': the line template '{requestElementPrefab.Name}' has no RequestElement.");
            World.Destroy(go);
        }
        return element;
    }

    protected override void OnDestroy()
    {
        if (house == null) return;
        house.OnReceiveFood -= _updateRequest;
        house.OnGenerateRequest -= _generateRequest;
        house.OnCompletedRequest -= _completeRequest;
    }

    /// <summary>Fades the order list in; the payment is hidden at once.</summary>
    public void ShowUI()
    {
        if (requestCanvasGroup != null) World.Tweens.Alpha(requestCanvasGroup, 1f, FadeTime);
        if (moneyCanvasGroup != null) moneyCanvasGroup.Alpha = 0f;
    }

    /// <summary>Fades the order list out; the payment is hidden at once.</summary>
    public void HideUI()
    {
        if (requestCanvasGroup != null) World.Tweens.Alpha(requestCanvasGroup, 0f, FadeTime);
        if (moneyCanvasGroup != null) moneyCanvasGroup.Alpha = 0f;
    }

    /// <summary>A new order: its lines replace the ones shown.</summary>
    public void OnGenerateRequest(List<ClientRequest> requests)
    {
        if (house != null && house.currentPurchaseState == Purchasable.PurchaseState.Purchased && requestCanvasGroup != null)
            World.Tweens.Alpha(requestCanvasGroup, 1f, FadeTime);
        if (moneyCanvasGroup != null) moneyCanvasGroup.Alpha = 0f;
        for (int i = _requestElements.Count - 1; i >= 0; i--)
        {
            var line = _requestElements[i];
            _requestElements.RemoveAt(i);
            _spareLines.PutAway(line);
        }
        for (int i = 0; i < requests.Count; i++)
            if (requests[i].food != null) AddRequest(requests[i].food!, requests[i].quantityNeeded);
        ArrangeLines();
    }

    /// <summary>Adds a line for the dish unless it has one already (the amount is then not added).</summary>
    public void AddRequest(BaseFood baseFood, int amount)
    {
        if (_requestElements.Count == 0) requestParent?.SetActive(true);
        for (int i = 0; i < _requestElements.Count; i++) if (_requestElements[i].baseFood == baseFood) return;
        if (_spareLines.Take() is { } spare)
        {
            spare.SetupElement(baseFood, amount);
            _requestElements.Add(spare);
            ArrangeLines();
            return;
        }
        var element = MakeLine();
        if (element == null) return;
        element.SetupElement(baseFood, amount);
        _requestElements.Add(element);
        ArrangeLines();
    }

    /// <summary>A unit of the dish arrived: its line counts down and goes at zero; an empty list hides.</summary>
    public void UpdateRequest(BaseFood baseFood)
    {
        for (int i = 0; i < _requestElements.Count; i++)
        {
            var line = _requestElements[i];
            if (line.baseFood != baseFood) continue;
            if (line.ReceiveFood() <= 0)
            {
                _requestElements.RemoveAt(i);
                _spareLines.PutAway(line);
                ArrangeLines();
            }
            break;
        }
        if (_requestElements.Count == 0)
        {
            requestParent?.SetActive(false);
            _requestElements.Clear();
        }
    }

    /// <summary>The order was paid: the list fades out, the payment shows for two seconds, and coins fly from it.</summary>
    public void CompleteRequest(float delay)
    {
        if (requestCanvasGroup != null) World.Tweens.Alpha(requestCanvasGroup, 0f, FadeTime);
        if (moneyCanvasGroup != null) World.Tweens.Alpha(moneyCanvasGroup, 1f, FadeTime);
        if (moneyText != null) moneyText.Text = NumberText.DollarsOf(house?.Budget ?? 0);
        if (moneyCanvasGroup != null) World.Tweens.Alpha(moneyCanvasGroup, 0f, PaymentFadeOutTime).SetDelay(PaymentShowTime);
        if (OnShowMoneyFx != null)
        {
            var rect = moneyImage?.GetComponent<UiRect>();
            var at = rect != null ? UiBuild.WorldPosition(rect) : moneyImage?.Transform.Position ?? Transform.Position;
            OnShowMoneyFx.Invoke(at);
        }
    }

    // Lines stack downwards from the top of the list; the backing follows their number.
    private void ArrangeLines()
    {
        int n = _requestElements.Count;
        for (int i = 0; i < n; i++)
        {
            var rect = _requestElements[i].GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, ((n - 1) * 0.5f - i) * lineSpacing);
        }
        if (requestBackground != null)
            requestBackground.Size = new Vector2(requestBackground.Size.X, MathF.Max(1, n) * lineSpacing + 20f);
    }

    /// <summary>The hover card's words for the house.</summary>
    public void WriteWords(StringBuilder into)
    {
        if (house != null) HouseCard.Write(house, into);
    }

    /// <summary>The refusal line's words for the house.</summary>
    public void WriteRefusal(RoadRefusal why, Link road, StringBuilder into)
    {
        if (house != null) HouseCard.WriteRefusal(house, why, road, into);
    }
}
