/*
 * Toggles two camera objects, either of which may be unset, and is reached through a static
 * Instance that looks the component up again when the stored one is gone.
 */
namespace NumberRush.Game.Arena;

/// <summary>Swaps the start camera set-up for the in-game one at the first movement.</summary>
public class IOCameraChanger : Component
{
    static IOCameraChanger? instance;

    public GameObject? startCamera;
    public GameObject? gameCamera;

    public static IOCameraChanger? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = FindFirstObjectByType<IOCameraChanger>();
            return instance;
        }
    }

    protected override void Awake()
    {
        gameCamera?.SetActive(false);
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Cleared only by its current holder, so destroying an older changer keeps a newer one
        // registered.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ChangeStartToCameraGameCamera()
    {
        startCamera?.SetActive(false);
        gameCamera?.SetActive(true);
    }
}
