using System.Globalization;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Bucket;

using TapMerge.Game.GameControl;

/// <summary>One card of the bucket: a number from 1 to 4, or "?" for a special block.</summary>
public class BucketCard : Behaviour
{
    public Label text;
    public Color4 myTextColor;
    public Image img;
    public bool dead;
    /// <summary>Shown on the card the next refill takes.</summary>
    public SceneObject nextMark;
    int myNumber;

    public int MyNumber
    {
        get => myNumber;
        set
        {
            myNumber = value;
            if (text != null) text.text = value < 0 ? "?" : value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void MakeMeDead()
    {
        dead = true;
        if (text != null) text.color = Color4.White;
        var gm = GameManager.Instance;
        if (img != null && gm != null) img.color = gm.deadColor;
    }

    public void MakeMeAlive(int _myNum)
    {
        MyNumber = _myNum;
        if (img != null) img.color = Color4.White;
        dead = false;
        if (text != null) text.color = myTextColor;
    }
}
