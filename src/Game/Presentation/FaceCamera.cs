using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>Orients its object towards the main camera once when first enabled, and every frame when asked.</summary>
public class FaceCamera : Behaviour
{
    /// <summary>Re-orient every frame.</summary>
    public bool OnUpdate;
    /// <summary>How the object is turned.</summary>
    public FaceModes faceMode = FaceModes.AllAxis;
    /// <summary>The camera's scene object, cached at first use.</summary>
    public GameObject? camTranform;

    private bool _orientedOnce;

    protected override void OnEnable()
    {
        if (_orientedOnce) return;
        _orientedOnce = true;
        LookAtCamera();
    }

    protected override void Update()
    {
        if (OnUpdate) LookAtCamera();
    }

    /// <summary>Turns the object as <see cref="faceMode"/> says.</summary>
    public void LookAtCamera()
    {
        if (camTranform == null || !camTranform.IsAlive) camTranform = UtilReferences.MainCamera?.GameObject;
        if (camTranform == null) return;
        var c = camTranform.Transform.Position;
        var p = Transform.Position;
        if (faceMode == FaceModes.AllAxis)
        {
            Transform.LookAt(p - c, Vector3.UnitY);
            return;
        }
        Transform.LookAt(p + new Vector3(p.X + 0.1f, -c.Y, p.Z + 0.1f), Vector3.UnitY);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, 0f, 0f);
    }
}
