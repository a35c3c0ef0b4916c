namespace Tolvaro.Rewards;

/// <summary>The coin shower both reward screens run after a win: one coin every interval until enough were made.</summary>
internal static class CoinShower
{
    public static void Step(ref float cointimer, float cointimecontroller, bool running, ref bool coinapproval,
        ref int howmanycoins, int coinsamount, SceneObject? coin, SceneObject? coininsloc, Component? flyTo)
    {
        cointimer += Time.deltaTime;
        if (running && cointimer >= cointimecontroller && !coinapproval && coin != null && coininsloc != null)
        {
            var at = coininsloc.transform;
            var made = SceneObject.Instantiate(coin, at.position, at.rotation, at.parent);
            made.SetActive(true);
            if (flyTo != null && made.GetComponent<RewardCoinFly>() is { } fly) fly.flyTo = flyTo.transform;
            cointimer = 0;
            howmanycoins++;
        }
        if (howmanycoins >= coinsamount) coinapproval = true;
    }
}
