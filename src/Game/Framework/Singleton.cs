namespace FoodRoads.Game.Framework;

/// <summary>Lazy, process-wide access to the one behaviour of type T, created on demand.</summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    static Singleton()
    {
        ClassLevelState.Register(() =>
        {
            m_ShuttingDown = false;
            m_Instance = null;
        });
    }

    /// <summary>The one T: found among the active ones, or created on a kept object; null once the type is shutting down.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (m_ShuttingDown)
            {
                world?.Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (m_Instance == null || m_Instance.IsDestroyed)
                {
                    m_Instance = null;
                    if (world == null) return null;
                    m_Instance = world.FindObjectOfType<T>();
                    if (m_Instance == null)
                    {
                        var holder = world.CreateObject(typeof(T).FullName + " (Singleton)");
                        holder.KeepAcrossLoads = true;
                        m_Instance = holder.AddComponent<T>();
                    }
                }
                return m_Instance;
            }
        }
    }

    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    protected override void OnDestroy() => m_ShuttingDown = true;
}
