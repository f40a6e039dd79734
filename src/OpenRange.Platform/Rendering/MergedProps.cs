namespace OpenRange.Platform.Rendering;

/// <summary>One merged renderer and the props whose triangles it holds.</summary>
public sealed record MergedChunk(MeshRenderer Renderer, IReadOnlyList<MeshRenderer> Members);

/// <summary>What <see cref="PropMerger"/> made: the chunks drawn in place of the props.</summary>
public sealed class MergedProps(IReadOnlyList<MergedChunk> chunks)
{
    public static readonly MergedProps None = new([]);

    public IReadOnlyList<MergedChunk> Chunks { get; } = chunks;

    public int PropCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Chunks.Count; i++) n += Chunks[i].Members.Count;
            return n;
        }
    }

    /// <summary>Whether the chunks are drawn (the props switched off) or the props one by one, to weigh the two.</summary>
    public bool Merged
    {
        get => Chunks.Count == 0 || Chunks[0].Renderer.Enabled;
        set
        {
            if (value == Merged) return;
            for (int i = 0; i < Chunks.Count; i++)
            {
                var chunk = Chunks[i];
                chunk.Renderer.Enabled = value;
                for (int k = 0; k < chunk.Members.Count; k++) chunk.Members[k].Enabled = !value;
            }
        }
    }
}
