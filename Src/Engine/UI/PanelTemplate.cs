namespace Rebound.Engine.UI;

/// <summary>
/// Marks a hidden object as a template that controls copy (a carousel's card). The template is built by
/// <see cref="build"/>, and so is each copy; a copy then takes over what the template shows at that moment: every
/// label's text and colour, every image's sprite and colour, and which of its objects are shown, matched by their
/// place in the tree. So code may write into the template and copy it, and the copy keeps what was written.
/// </summary>
public sealed class PanelTemplate : Component
{
    /// <summary>Builds one fresh tree under the given parent, shaped as the template's own.</summary>
    public Func<Transform, GameObject>? build { get; set; }

    /// <summary>A shown copy under <paramref name="parent"/>, as its last child; Awake runs once it is filled in.</summary>
    public GameObject Copy(Transform parent)
    {
        var make = build ?? throw new InvalidOperationException($"The template '{name}' has no builder.");
        GameObject copy;
        using (gameObject.scene.BeginConstruction())
        {
            copy = make(parent);
            if (copy.transform.parent != parent) copy.transform.SetParent(parent);
            copy.name = gameObject.name;
            CopyState(gameObject, copy, isRoot: true);
        }
        return copy;
    }

    private static void CopyState(GameObject from, GameObject to, bool isRoot)
    {
        if (!isRoot) to.SetActive(from.activeSelf);
        else to.SetActive(true);
        var source = from.Components;
        for (int i = 0; i < source.Count; i++)
        {
            switch (source[i])
            {
                case Text t when to.GetComponent<Text>() is { } copyText:
                    copyText.text = t.text;
                    copyText.color = t.color;
                    break;
                case Image im when to.GetComponent<Image>() is { } copyImage:
                    copyImage.sprite = im.sprite;
                    copyImage.color = im.color;
                    break;
            }
        }
        int n = Math.Min(from.transform.childCount, to.transform.childCount);
        for (int i = 0; i < n; i++)
            CopyState(from.transform.GetChild(i).gameObject, to.transform.GetChild(i).gameObject, isRoot: false);
    }
}
