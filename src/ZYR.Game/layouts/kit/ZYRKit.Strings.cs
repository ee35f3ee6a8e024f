using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A label whose whole text is one entry of the string tables: it reads the entry when it is built, whenever it is
/// shown, and when the language changes while it is shown. Only shown labels listen, so labels of template copies
/// (pass rows, chapter buttons) leave nothing behind when they are destroyed.
/// </summary>
internal sealed class ZYRTableText : Component
{
    internal string _key = string.Empty;
    /// <summary>Told each new text (a component that keeps the text for later, as a dungeon card its title).</summary>
    internal Action<string>? _onText;
    private Text? _text;
    private Action? _relabel;

    protected override void OnShown()
    {
        _text ??= GetComponent<Text>();
        _relabel ??= Relabel;
        ZYRStrings.Of(World).Changed += _relabel;
        Relabel();
    }

    protected override void OnHidden()
    {
        if (_relabel != null) ZYRStrings.Of(World).Changed -= _relabel;
    }

    private void Relabel()
    {
        var value = ZYRStrings.Of(World).Get(_key);
        if (_text != null) _text.Value = value;
        _onText?.Invoke(value);
    }
}

internal static partial class ZYRKit
{
    /// <summary>Gives <paramref name="text"/> the table's text of <paramref name="key"/>, now and in every language
    /// chosen later; <paramref name="onText"/> hears each text it takes.</summary>
    public static Text Bound(this Text text, string key, Action<string>? onText = null)
    {
        text.Value = ZYRStrings.Of(text.GameObject.World).Get(key);
        onText?.Invoke(text.Value);
        text.GameObject.AddComponent(new ZYRTableText { _key = key, _onText = onText });
        return text;
    }

    /// <summary>Binds the label at <paramref name="path"/> under <paramref name="parent"/> (a dialog's heading, a
    /// button's label) to <paramref name="key"/>.</summary>
    public static void BindAt(GameObject parent, string path, string key)
    {
        if (parent.Find(path)?.GetComponent<Text>() is { } text) text.Bound(key);
    }
}
