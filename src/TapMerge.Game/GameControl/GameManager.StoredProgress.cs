namespace TapMerge.Game.GameControl;

/// <summary>
/// The progress kept between runs. Every write goes through the engine's settings store, which the
/// host backs with a file written atomically, so a crash never leaves a half-written value.
/// </summary>
public partial class GameManager
{
    /// <summary>A best score only grows: an equal or lower score stores nothing.</summary>
    public void SaveTopScore(int score)
    {
        if (engine.Store.GetInt(topScoreStr, -1) < score) engine.Store.SetInt(topScoreStr, score);
    }

    public void SaveBiggestCardNumber(int number)
    {
        if (engine.Store.GetInt(highCardStr, -1) < number) engine.Store.SetInt(highCardStr, number);
    }

    public int GetTopScore() => engine.Store.GetInt(topScoreStr, -1);

    public int GetTopcard() => engine.Store.GetInt(highCardStr, -1);

    public bool IsHelperCardInfoShown() => engine.Store.GetInt(helpCardInfoStr, -1) == 1;

    public void HelperCardInfoShown() => engine.Store.SetInt(helpCardInfoStr, 1);

    /// <summary>The install identifier, drawn on the first run and never changed.</summary>
    public int MyUniqueId()
    {
        int id = engine.Store.GetInt(MyUniqueIdStr, -1);
        if (id != -1) return id;
        id = Random.Range(10000, 999999);
        engine.Store.SetInt(MyUniqueIdStr, id);
        return id;
    }

    /// <summary>The date of the first run, in the user's short date form.</summary>
    public string GameInstallDate()
    {
        if (engine.Store.GetInt(firstOpenDateBool, -1) == -1)
        {
            engine.Store.SetString(firstOpenDate, engine.ShortDateText());
            engine.Store.SetInt(firstOpenDateBool, 1);
        }
        return engine.Store.GetString(firstOpenDate, "empty");
    }

    public void GameInstalling()
    {
        MyUniqueId();
        GameInstallDate();
    }
}
