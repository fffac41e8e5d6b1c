using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Bucket;

using TapMerge.Game.GameControl;

/// <summary>
/// The row of upcoming numbers that feeds refills in bucket mode. Cards are taken from the end of the
/// row towards its start; taking the first card revives every card with a new number.
/// </summary>
public class BucketMode : Behaviour
{
    [ThreadStatic] static BucketMode instance;

    public Template<BucketCard> bucketCardTemplate;
    public SceneObject contentTrans;
    public int totalCard = 12;
    public List<BucketCard> cardList;
    public BucketCard card;
    public int currentIndex;

    public static BucketMode Instance => instance = SceneInstance.Resolve(instance);

    public GameManager gameManager => GameManager.Instance;

    protected override void OnStart()
    {
        cardList = new List<BucketCard>();
        if (totalCard < 1)
        {
            Log.Error($"a bucket of {totalCard} cards cannot feed refills; using 1");
            totalCard = 1;
        }
        Initialize();
    }

    void Initialize()
    {
        currentIndex = totalCard - 1;
        if (gameManager.BucketModeBool) InitializeBucketMode();
    }

    public void InitializeBucketMode()
    {
        cardList ??= new List<BucketCard>();
        var parent = (contentTrans ?? gameObject).transform;
        for (int i = 0; i < totalCard; i++)
        {
            var newCard = scene.Instantiate(bucketCardTemplate, parent);
            newCard.MyNumber = GiveMeRandomNoForCard();
            cardList.Add(newCard);
        }
        MarkNextCard();
    }

    /// <summary>The card at the cursor is the one the next refill takes; only it wears the mark.</summary>
    public void MarkNextCard()
    {
        for (int i = 0; i < cardList.Count; i++) cardList[i].nextMark?.SetActive(i == currentIndex);
    }

    /// <summary>A card number: 1 to 4, or once the special kinds are unlocked sometimes −9, −7 or −5.</summary>
    public int GiveMeRandomNoForCard()
    {
        var gm = gameManager;
        if (gm.changingNumberUnlock || gm.helperUnlock || gm.twoNumberUnlock)
        {
            int a = Random.Range(-10, ProbabilityForSpecialCard() - 1);
            if (a is -9 or -7 or -5) return a;
        }
        return Random.Range(1, 4);
    }

    public int ProbabilityForSpecialCard()
    {
        int moves = gameManager.numberOfMoves;
        if (moves <= 10) return 20;
        return moves <= 15 ? 10 : 5;
    }

    /// <summary>Whether the row is there to take from (bucket mode on and its cards made).</summary>
    public bool HasCards => cardList != null && cardList.Count == totalCard && currentIndex >= 0 && currentIndex < totalCard;

    /// <summary>Takes the card at the cursor; the caller reads its number afterwards.</summary>
    public BucketCard GetTheBlockCard()
    {
        card = cardList[currentIndex];
        card.MakeMeDead();
        currentIndex--;
        CheckAndRefillCards();
        if (currentIndex < 0) currentIndex = totalCard - 1;
        MarkNextCard();
        return card;
    }

    void CheckAndRefillCards()
    {
        if (currentIndex >= 0) return;
        for (int i = 0; i < totalCard; i++)
            if (cardList[i].dead) cardList[i].MakeMeAlive(GiveMeRandomNoForCard());
    }

    public void RestartTheBuckeMode()
    {
        foreach (var c in cardList) Destroy(c.gameObject);
        cardList.Clear();
        Initialize();
    }

    public void DestroyCardNow() => card?.MakeMeDead();
}
