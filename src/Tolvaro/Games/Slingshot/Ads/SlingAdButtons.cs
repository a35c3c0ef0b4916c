namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The buttons of the slingshot ad popups, which are made from templates at run time and so cannot name the
/// level's objects: each call goes on to the running level's <see cref="PopUpManager"/>, <see cref="AdScript"/>
/// or <see cref="GameManager"/>; with none there, the click does nothing.
/// </summary>
public class SlingAdButtons : Behaviour
{
    private static PopUpManager? Popups => FindObjectOfType<PopUpManager>();

    public void skipBtnClick() => Popups?.skipBtnClick();

    public void closePopUp() => Popups?.closePopUp();

    public void watchSkipVideo() => Popups?.watchRewardVideo();

    public void watchContinueVideo() => Popups?.watchContinueRewardVideo();

    public void closeContinuePopUp() => Popups?.closeContinuePopUp();

    /// <summary>The extra-ball offer's watch button.</summary>
    public void watchExtraBall() => AdScript.current?.watchRewardVideo();

    /// <summary>The extra-ball offer's "no thanks": the fail panel, as when the countdown runs out.</summary>
    public void declineExtraBall() => (GameManager.instance ?? FindObjectOfType<GameManager>())?.skipRewardVideo();
}
