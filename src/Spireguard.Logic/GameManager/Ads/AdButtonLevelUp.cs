namespace Spireguard.Logic.GameManager.Ads;

/// <summary>
/// The HUD's level-up advert button: offered for 5 s once a minute during the first 15 minutes of
/// a run, on a device that was online when the run began. Its look follows the animator's bool
/// "State".
/// </summary>
public sealed class AdButtonLevelUp : Behaviour
{
    public const string StateParameter = "State";
    public const float OfferSeconds = 5f;

    public Animator? adButton;
    public GameManager? gameManager;
    public float lastAdTime;
    public float adInterval = 60f;
    public float gameTimeLimit = 900f;
    public Button? button;

    public bool isOffered => adButton is not null && adButton && adButton.GetBool(StateParameter);

    public override void Start()
    {
        adButton?.SetBool(StateParameter, false);
        gameManager = GameManager.instance;
        button = GetComponent<Button>();
        if (IsConnectedToInternet())
        {
            Log.Info("Conectado à internet.");
            return;
        }
        Log.Info("Sem conexão com a internet.");
        gameObject.SetActive(false);
    }

    public override void FixedUpdate()
    {
        if (gameManager is null || !gameManager || gameManager.endGame) return;
        float t = gameManager.elapsedTime;
        if (t < lastAdTime + adInterval || t >= gameTimeLimit) return;
        lastAdTime = t;
        // An offer with no advert ready would be a button that does nothing; it waits for the next.
        if (AdsManager.instance is not { isAdLoaded: true }) return;
        adButton?.SetBool(StateParameter, true);
        CancelInvoke(nameof(ActiveButton));
        if (button is not null && button) button.interactable = true;
        Invoke(nameof(OnAdButtonClicked), OfferSeconds);
    }

    public void OnAdButtonClicked()
    {
        CancelInvoke(nameof(OnAdButtonClicked));
        if (button is not null && button) button.interactable = false;
        adButton?.SetBool(StateParameter, false);
        Invoke(nameof(ActiveButton), OfferSeconds);
    }

    public void ActiveButton()
    {
        if (button is not null && button) button.interactable = true;
    }

    public bool IsConnectedToInternet() => Application.internetReachability != NetworkReachability.NotReachable;
}
