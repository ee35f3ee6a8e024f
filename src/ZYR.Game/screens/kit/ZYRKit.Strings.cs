using ZYR.Engine;

namespace ZYR.GameLogic;

internal static partial class ZYRKit
{
    /// <summary>
    /// Gives <paramref name="text"/> the table's text of <paramref name="key"/>, now and in every language chosen later
    /// (shown or hidden: the label is bound to the world's strings, which live as long as the layout's labels);
    /// <paramref name="onText"/> hears each text it takes (a component that keeps the text for later, as a dungeon card
    /// its title).
    /// </summary>
    public static Text Bound(this Text text, string key, Action<string>? onText = null)
    {
        var strings = ZYRStrings.Of(text.GameObject.World);
        strings.Bind(text, key);
        if (onText != null)
        {
            onText(text.Value);
            strings.Changed += () => onText(text.Value);
        }
        return text;
    }

    /// <summary>Binds the label at <paramref name="path"/> under <paramref name="parent"/> (a dialog's heading, a
    /// button's label) to <paramref name="key"/>.</summary>
    public static void BindAt(GameObject parent, string path, string key)
    {
        if (parent.Find(path)?.GetComponent<Text>() is { } text) text.Bound(key);
    }
}
