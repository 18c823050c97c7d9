using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// A recycling list adapter whose rows are copies of one row template, all as high (or wide) as the
/// template: the editor's stage list and named-map list share it.
/// </summary>
public abstract class TemplateListAdapter<TParams, THolder> : RecyclingListAdapter<TParams, THolder>
    where TParams : ListViewParams
    where THolder : ListViewHolder, new()
{
    public float m_prefabSize;
    public float[] m_itemsSizessToUse = Array.Empty<float>();

    protected abstract string? RowTemplate { get; }

    /// <summary>Every row takes the template's size; the size array is made anew only when the row count changes.</summary>
    protected void SizeRows(int rows, RectTransform? prefab, TParams parameters)
    {
        m_prefabSize = prefab is null ? 0f : parameters.ScrollRect?.Horizontal == true ? prefab.Width : prefab.Height;
        if (m_itemsSizessToUse.Length != rows) m_itemsSizessToUse = new float[rows];
        Array.Fill(m_itemsSizessToUse, m_prefabSize);
        base.Init(parameters);
    }

    protected override float GetItemHeight(int index) => index < m_itemsSizessToUse.Length ? m_itemsSizessToUse[index] : m_prefabSize;

    protected override THolder CreateViewsHolder(int itemIndex)
    {
        var root = RowTemplate is { } name && Templates.Exists(name) ? Templates.Instantiate(name) : new GameObject("Row", null, rect: true);
        var holder = new THolder();
        holder.Init(root, itemIndex);
        return holder;
    }

    /// <summary>A hidden copy of the row template under the list, kept for its size.</summary>
    public static RectTransform? TemplateCopy(string? name, Transform parent)
    {
        if (name is null || !Templates.Exists(name)) return null;
        var copy = Templates.Instantiate(name, parent);
        copy.SetActive(false);
        return copy.Transform as RectTransform;
    }
}
