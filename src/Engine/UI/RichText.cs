namespace Engine.UI;

/// <summary>
/// A text label on a canvas that reads markup: &lt;color=#hex&gt;, &lt;size=n&gt;, &lt;b&gt;, &lt;i&gt; and inline
/// &lt;sprite name="..."/&gt; drawn with the named sprite at the line's height. Unknown tags are drawn as written.
/// </summary>
public sealed class RichText : Text
{
    protected override bool IsRich => true;
}
