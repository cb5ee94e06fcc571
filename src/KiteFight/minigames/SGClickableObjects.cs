using KiteFight.Engine;

namespace KiteFight.MiniGames;

/// <summary>One card of the sorting game, or one of its two reference pictures.</summary>
public sealed class SGClickableObjects
{
    /// <summary>The card's own scene object.</summary>
    public Transform? me;

    /// <summary>The card's picture.</summary>
    public Image? myImage;

    /// <summary>Kind name; a card named as the right reference shows the right picture.</summary>
    public string myName = "";

    /// <summary>Kind: 0 right, 1 left.</summary>
    public int myId;

    /// <summary>
    /// The same description for a copy of this card: its own object and the copy's picture (found
    /// at the same place under it), so no two cards share one record.
    /// </summary>
    public SGClickableObjects For(GameObject copy)
    {
        Image? picture = null;
        if (me is not null && myImage is not null && myImage.Transform.IsChildOf(me))
        {
            // Walk down the copy the way the picture sits under the original.
            var path = new Stack<int>();
            for (var t = myImage.Transform; !ReferenceEquals(t, me); t = t.Parent!) path.Push(t.GetSiblingIndex());
            var at = copy.Transform;
            while (path.Count > 0 && path.Peek() < at.ChildCount) at = at.GetChild(path.Pop());
            if (path.Count == 0) picture = at.GameObject.GetComponent<Image>();
        }
        return new SGClickableObjects { me = copy.Transform, myImage = picture, myName = myName, myId = myId };
    }
}
