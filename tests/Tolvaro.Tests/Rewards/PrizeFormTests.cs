/*
 * Submits the prize request forms to a local HTTP server and checks what is sent, what the player
 * is told and which coins are taken. Open stores the coins and the rules-read flag and loads a
 * form scene, Fill types the three fields, and Submit presses the button. The tests then wait in
 * real time for the reply, because the request leaves through a real socket. The rule under test
 * throughout is that coins and registration change only once a cash request has been accepted.
 */
using System.Net;
using Tolvaro.Core;
using Tolvaro.Platform;
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class PrizeFormTests
{
    /// <summary>
    /// The address, coins and rules flag are stored before the scene loads, so the form finds them
    /// when it starts. With rulesRead false the world_3 key is not written at all.
    /// </summary>
    private static PrizeForm Open(Runtime rt, string scene, string url, int coins, bool rulesRead = true)
    {
        AppSettings.PrizeUrl = url;
        PlayerPrefs.SetInt("total_coins", coins);
        if (rulesRead) PlayerPrefs.SetInt("world_3", 1);
        rt.LoadScene(scene);
        rt.RunFrames(2);
        return SceneObject.FindObjectOfType<PrizeForm>()!;
    }

    private static void Fill(PrizeForm f, string name, string address, string account)
    {
        f.inputNAME.text = name;
        f.inputADDRESS.text = address;
        f.inputpaytm.text = account;
    }

    /// <summary>
    /// The press goes by the name of the form's run-time type, so a form class derived from
    /// PrizeForm is addressed under its own name. The result tells whether the press was accepted.
    /// </summary>
    private static bool Submit(Runtime rt, PrizeForm f) => UIQuery.Press(rt, f.GetType().Name + ".loaderscreen");

    /// <summary>
    /// The balance picks the prize: 49999 is one short of the 50k tier and falls back to 20k,
    /// leaving 29999. From 50000 up it is the 50k prize, and 120000 still pays for just one,
    /// leaving 70000.
    /// </summary>
    [Theory]
    [InlineData(49999, "20k paypal", 29999)]
    [InlineData(50000, "50k paypal", 0)]
    [InlineData(20000, "20k paypal", 0)]
    [InlineData(120000, "50k paypal", 70000)]
    public void ACashRequestPostsTheFourFieldsAndTakesItsCoinsOnSuccess(int coins, string prize, int left)
    {
        var rt = RewardsKit.NewRuntime();
        using var server = LoopbackServer.Answering(200, "ok");
        var f = Open(rt, SceneNames.Prize_Scene_3_withdraw, server.Url("InsertUser.php"), coins);
        Assert.Equal(prize, f.a4);
        Fill(f, "Jane Doe", "1 Main St & Co", "jane@pay.example");
        Assert.True(Submit(rt, f));
        Assert.True(f.loader.activeSelf);
        // The request is still under way here, so the balance must be untouched; the deduction
        // waits for the reply.
        Assert.Equal(coins, PlayerPrefs.GetInt("total_coins"));
        Assert.True(RewardsKit.RunRealUntil(rt, () => f.requestSucceeded));

        var body = Assert.Single(server.Bodies);
        Assert.Equal("/InsertUser.php", server.Paths[0]);
        // The body is form-encoded: a space becomes +, and the ampersand in the address becomes
        // %26, as a bare one would start a new field.
        Assert.Equal(
            "Name_post=Jane+Doe&Address_post=1+Main+St+%26+Co&Paytm_post=jane%40pay.example&Prize_post=" + WebUtility.UrlEncode(prize),
            body);
        Assert.Equal(left, PlayerPrefs.GetInt("total_coins"));
        Assert.Equal(2, PlayerPrefs.GetInt("registerdone"));
        Assert.Equal("1 Main St & Co", PlayerPrefs.GetString("usernamea"));
        Assert.True(f.submitimage.activeSelf);
        Assert.False(f.loader.activeSelf);
        Assert.Equal("", f.invalid.text);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("http 500")]
    [InlineData("302 http://example.com/InsertUser.php")]
    [InlineData("307 http://example.com/InsertUser.php")]
    [InlineData("302 ok")]
    [InlineData("307 self")]
    public void AFailedRequestSaysCheckYourConnectionAndTakesNothing(string failure)
    {
        var rt = RewardsKit.NewRuntime();
        // A redirect is no delivery: the form reached nobody who accepted it.
        var redirect = failure.Split(' ');
        // A case that starts with a digit is a redirect, split into status and target: "302 ok"
        // gives 302 and "ok". Both other cases get a server answering 500, but "refused" does not
        // use it, since its address points to a free port with no listener.
        using var server = char.IsDigit(failure[0]) ? LoopbackServer.Redirecting(int.Parse(redirect[0]), redirect[1]) : LoopbackServer.Answering(500, "boom");
        var url = failure == "refused" ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/InsertUser.php" : server.Url("InsertUser.php");
        var f = Open(rt, SceneNames.Prize_Scene_3_withdraw, url, 49999);
        Fill(f, "Jane", "Road 2", "acct");
        Assert.True(Submit(rt, f));
        // Waits for any message at all, so a wrong text fails in the comparison below and not as a
        // timeout.
        Assert.True(RewardsKit.RunRealUntil(rt, () => f.invalid.text.Length > 0));

        Assert.Equal("Please check your connection!", f.invalid.text);
        Assert.False(f.loader.activeSelf);
        Assert.Equal(49999, PlayerPrefs.GetInt("total_coins"));
        // HasKey is stricter than reading a value: a failed request must not write these keys, not
        // even with a zero or an empty text.
        Assert.False(PlayerPrefs.HasKey("registerdone"));
        Assert.False(PlayerPrefs.HasKey("usernamea"));
        // The request-received picture is kept for requests that arrived, also after the 8 s.
        rt.RunFrames(60 * 9);
        Assert.False(f.submitimage.activeSelf);
        Assert.Equal(49999, PlayerPrefs.GetInt("total_coins"));
    }

    [Theory]
    [InlineData("", "Road 2", "acct")]
    [InlineData("Jane", "", "acct")]
    [InlineData("Jane", "Road 2", "")]
    public void AnEmptyFieldIsRefusedAndNothingIsSent(string name, string address, string account)
    {
        var rt = RewardsKit.NewRuntime();
        // The server would accept a request, so an empty list of bodies shows that the form held
        // it back.
        using var server = LoopbackServer.Answering(200, "ok");
        var f = Open(rt, SceneNames.Prize_Scene_2, server.Url("InsertUser.php"), 0);
        Fill(f, name, address, account);
        // The press itself is accepted, because the rules are read and a gift needs no coins; the
        // refusal comes from the check of the fields.
        Assert.True(Submit(rt, f));
        rt.RunFrames(30);
        Assert.Equal("Please enter the correct details!", f.invalid.text);
        Assert.False(f.loader.activeSelf);
        Assert.Equal(0, f.requestsSent);
        Assert.Empty(server.Bodies);
    }

    /// <summary>
    /// 19999 and 20000 sit on either side of the lowest cash prize. The gift form is open with 0
    /// coins, while unread rules block both forms, even with 90000 coins.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Prize_Scene_2, 0, true, true)]
    [InlineData(SceneNames.Prize_Scene_2, 0, false, false)]
    [InlineData(SceneNames.Prize_Scene_3_withdraw, 19999, true, false)]
    [InlineData(SceneNames.Prize_Scene_3_withdraw, 20000, true, true)]
    [InlineData(SceneNames.Prize_Scene_3_withdraw, 90000, false, false)]
    public void SubmitNeedsTheRulesReadAndForCashTheCoins(string scene, int coins, bool rulesRead, bool enabled)
    {
        var rt = RewardsKit.NewRuntime();
        var f = Open(rt, scene, "https://prizes.invalid/InsertUser.php", coins, rulesRead);
        Assert.Equal(enabled, f.SUBMITBUTTONFOR.interactable);
    }

    [Fact]
    public void TheGiftFormSendsTheTickedGiftAndTakesNoCoins()
    {
        var rt = RewardsKit.NewRuntime();
        using var server = LoopbackServer.Answering(200, "ok");
        // The tick must be stored before the form opens, as the form takes its prize name from it.
        PlayerPrefs.SetInt("tick_3", 1);
        var f = Open(rt, SceneNames.Prize_Scene_2, server.Url("InsertUser.php"), 60000);
        Assert.Equal("Battery Bank", f.a4);
        Fill(f, "Jo", "Lane 3", "555");
        Assert.True(Submit(rt, f));
        Assert.True(RewardsKit.RunRealUntil(rt, () => f.requestSucceeded));
        Assert.EndsWith("&Prize_post=Battery+Bank", Assert.Single(server.Bodies));
        Assert.Equal(60000, PlayerPrefs.GetInt("total_coins"));
        // A second submit is allowed and sends a second request.
        Assert.True(Submit(rt, f));
        // The body count is part of the condition because requestSucceeded was already true after
        // the first request and alone could end the wait too early.
        Assert.True(RewardsKit.RunRealUntil(rt, () => server.Bodies.Count == 2 && f.requestSucceeded));
    }
}
