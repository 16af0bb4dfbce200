using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>The selection text of the option letters, its comparison with an answer, and the option layout.</summary>
public static class Selection
{
    public static readonly string[] Letters = ["A", "B", "C", "D"];

    /// <summary>Adding appends in tap order; removing sorts the rest and drops the first equal letter.</summary>
    public static string Update(string zsdaan, string letter, bool add)
    {
        if (add) return zsdaan.Length == 0 ? letter : zsdaan + "," + letter;
        var parts = zsdaan.Split(',').ToList();
        parts.Sort(string.CompareOrdinal);
        parts.Remove(letter);
        return string.Join(",", parts);
    }

    /// <summary>The pieces of a comma-separated letter text, sorted (empty pieces and blanks kept).</summary>
    public static string[] Sorted(string text)
    {
        var parts = (text ?? "").Split(',');
        Array.Sort(parts, string.CompareOrdinal);
        return parts;
    }

    /// <summary>The two lists joined without separator are the same text.</summary>
    public static bool ArrayStringsAreEqual(IEnumerable<string> word1, IEnumerable<string> word2) =>
        string.Concat(word1) == string.Concat(word2);

    /// <summary>The chosen letters match the answer letters, whatever the order.</summary>
    public static bool IsRight(string zsdaan, string? answer) => ArrayStringsAreEqual(Sorted(zsdaan), Sorted(answer ?? ""));

    /// <summary>The chosen letters sorted and joined without separator, as reports carry them (AC).</summary>
    public static string Report(string zsdaan) => string.Concat(Sorted(zsdaan));

    /// <summary>
    /// Lays out one option: an empty text leaves the item as it is; otherwise the item named by the letter
    /// (made from the template when missing) shows the letter and text, not chosen.
    /// </summary>
    public static GameObject? createTiku(GameObject? container, GameObject? template, string index, string? timu)
    {
        if (string.IsNullOrEmpty(timu) || container == null) return null;
        var item = container.FindOptional(index);
        if (item == null)
        {
            if (template == null) return null;
            item = template.Clone(container);
            item.Name = index;
        }
        if (item.GetComponent<Change>() is { } change)
        {
            change.bianhao = index;
            change.change_status = false;
            change.ShowChosen(false);
        }
        SetText(item.Find("icon/icon_text"), index);
        if (item.Find("daan_text") is { } daan)
        {
            if (daan.GetComponent<FormulaText>() is { } f) f.Value = timu;
            else if (daan.GetComponent<Text>() is { } t) t.Value = timu;
        }
        item.SetActive(true);
        return item;
    }

    /// <summary>Lays out A to D in order from the four option texts.</summary>
    public static void LayOut(GameObject? container, GameObject? template, string? one, string? two, string? three, string? four)
    {
        createTiku(container, template, "A", one);
        createTiku(container, template, "B", two);
        createTiku(container, template, "C", three);
        createTiku(container, template, "D", four);
    }

    /// <summary>Hides every option item before the next question is laid out.</summary>
    public static void HideAll(GameObject? container)
    {
        if (container == null) return;
        foreach (var child in container.Children) child.SetActive(false);
    }

    /// <summary>Removes every option item.</summary>
    public static void RemoveAll(GameObject? container)
    {
        if (container == null) return;
        foreach (var child in container.Children.ToList()) child.Destroy();
    }

    static void SetText(GameObject? go, string value)
    {
        if (go?.GetComponent<Text>() is { } t) t.Value = value;
    }
}
