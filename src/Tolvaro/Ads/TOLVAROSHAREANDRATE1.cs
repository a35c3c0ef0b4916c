namespace Tolvaro.Ads;

/// <summary>Kept on some menus beside the share-and-rate component; it has no behaviour.</summary>
public class TOLVAROSHAREANDRATE1 : Behaviour
{
}
