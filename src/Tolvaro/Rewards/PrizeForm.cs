using System.Collections;
using Tolvaro.Core;
using Tolvaro.Platform;

namespace Tolvaro.Rewards;

/// <summary>
/// A prize request form: name, postal address and payment account, posted with the prize name to the
/// prize endpoint. The fields travel only in the request; nothing of them is logged or reported.
/// A cash form needs more than 19999 coins and takes 20000 or 50000 of them once the request succeeded.
/// </summary>
public abstract class PrizeForm : Behaviour
{
    public const string EmptyFieldMessage = "Please enter the correct details!";
    public const string ConnectionMessage = "Please check your connection!";
    public const float SubmitImageSeconds = 8f;

    public Button SUBMITBUTTONFOR;
    public InputField inputNAME;
    public InputField inputADDRESS;
    public InputField inputpaytm;
    public Text invalid;
    public SceneObject loader;
    public string a1 = "";
    public string a2 = "";
    public string a3 = "";
    public string a4 = "";
    public bool dataloaderswitch;
    public string CreateUserURL = AppSettings.PrizeUrl;
    public float timerforsubmit;
    public SceneObject submitimage;
    public bool submitimagefor;

    /// <summary>The last request of this screen went through.</summary>
    [NonSerialized] public bool requestSucceeded;

    /// <summary>Requests sent from this screen (diagnostics and tests).</summary>
    [NonSerialized] public int requestsSent;

    /// <summary>Cash forms test the balance and take coins.</summary>
    protected abstract bool IsCashForm { get; }

    /// <summary>The prize name for the current state, or null to keep the last one.</summary>
    protected abstract string? CurrentPrizeName();

    public override void Update()
    {
        int coins = Wallet.Coins;
        if (submitimagefor)
        {
            timerforsubmit += Time.deltaTime;
            // The request-received picture is for requests that were received.
            if (timerforsubmit >= SubmitImageSeconds && requestSucceeded) Show(submitimage, true);
        }
        if (SUBMITBUTTONFOR != null)
            SUBMITBUTTONFOR.interactable = PlayerPrefs.GetInt(StoredKeys.World3) == 1 && (!IsCashForm || coins > 19999);
        if (CurrentPrizeName() is { } prize) a4 = prize;
    }

    public void loaderscreen()
    {
        if (SUBMITBUTTONFOR != null && !SUBMITBUTTONFOR.interactable) return;
        a1 = inputNAME != null ? inputNAME.text : "";
        a2 = inputADDRESS != null ? inputADDRESS.text : "";
        a3 = inputpaytm != null ? inputpaytm.text : "";
        if (a1.Length == 0 || a2.Length == 0 || a3.Length == 0)
        {
            SetInvalid(EmptyFieldMessage);
            return;
        }
        submitimagefor = true;
        timerforsubmit = 0;
        requestSucceeded = false;
        Show(submitimage, false);
        StartCoroutine(CreateUser(a1, a2, a3, a4));
        dataloaderswitch = true;
        Show(loader, true);
        SetInvalid("");
    }

    private IEnumerator CreateUser(string name, string address, string account, string prize)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("Name_post", name),
            new("Address_post", address),
            new("Paytm_post", account),
            new("Prize_post", prize),
        };
        var request = WebRequest.PostForm(CreateUserURL, fields).Send();
        requestsSent++;
        dataloaderswitch = false;
        yield return request;
        if (request.error != null)
        {
            Debug.Log("notyalla");
            SetInvalid(ConnectionMessage);
            Show(loader, false);
            submitimagefor = false;
            yield break;
        }
        requestSucceeded = true;
        PlayerPrefs.SetInt(StoredKeys.RegisterDone, 2);
        PlayerPrefs.SetString(StoredKeys.UsernameA, inputADDRESS != null ? inputADDRESS.text : address);
        Show(loader, false);
        Show(submitimage, true);
        Debug.Log("yalla");
        if (IsCashForm)
        {
            int coins = Wallet.Coins;
            if (coins > 19999 && coins <= 49999) coins = Wallet.Add(-20000);
            else if (coins > 49999) Wallet.Add(-50000);
        }
    }

    public void backbuttonfor() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);

    private void SetInvalid(string message)
    {
        if (invalid != null) invalid.text = message;
    }

    private static void Show(SceneObject? o, bool visible)
    {
        if (o != null) o.SetActive(visible);
    }
}
