namespace FoodRoads.Game.Framework;

/// <summary>
/// Runs named float transitions on the materials of every renderer it holds. The scene starts a transition by name;
/// the frame update runs only while a transition is in progress.
/// </summary>
public sealed class ShaderAnimator : Behaviour
{
    /// <summary>The parameters set up in the scene.</summary>
    public List<ShaderParamFloat> shaderParams = new();
    /// <summary>The renderers written to; filled with this object's and its descendants' renderers when first enabled if empty.</summary>
    public List<MeshRenderer> meshes = new();
    /// <summary>The parameters in transition.</summary>
    public List<ShaderParamFloat> paramsEnabled = new();
    /// <summary>The idle parameters that <see cref="StartTransition"/> searches.</summary>
    public List<ShaderParamFloat> paramDisabled = new();

    private bool _firstEnableDone;

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        paramDisabled = new List<ShaderParamFloat>(shaderParams);
        if (meshes.Count == 0) GameObject.GetComponentsInChildren(meshes);
    }

    /// <summary>Adds a renderer to the ones written to.</summary>
    public void AddRenderer(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        meshes.Add(renderer);
    }

    /// <summary>Starts the first idle parameter with that exact name from its current value; an unknown name does nothing.</summary>
    public void StartTransition(string paramName)
    {
        for (int i = 0; i < paramDisabled.Count; i++)
        {
            var p = paramDisabled[i];
            if (p.param != paramName) continue;
            paramsEnabled.Add(p);
            Enabled = true;
            return;
        }
    }

    protected override void Update()
    {
        if (paramsEnabled.Count == 0)
        {
            Enabled = false;
            return;
        }
        float dt = Time.DeltaTime;
        for (int i = paramsEnabled.Count - 1; i >= 0; i--)
        {
            var p = paramsEnabled[i];
            p.Update(dt);
            float value = p.CurrentValue;
            for (int m = meshes.Count - 1; m >= 0; m--)
            {
                var mesh = meshes[m];
                if (mesh != null && !mesh.IsDestroyed) mesh.Material.SetFloat(p.param, value);
            }
            if (p.IsCompleted)
            {
                paramsEnabled.Remove(p);
                paramDisabled.Add(p);
            }
        }
    }
}
