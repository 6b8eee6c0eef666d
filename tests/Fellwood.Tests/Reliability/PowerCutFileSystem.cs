using Fellwood.Engine.Platform;
using Fellwood.Engine.Storage;

namespace Fellwood.Tests.Reliability;

/// <summary>
/// A folder of files in memory that records every change the store makes and can lose power before any one of them.
/// </summary>
/// <remarks>
/// Each file keeps what was flushed to the device apart from what was only written; the folder keeps the names it had
/// when it was last flushed apart from the current ones. After <see cref="CutBefore"/> changes the power goes: that
/// change and everything later fail with <see cref="PowerCut"/>, and <see cref="AfterPowerLoss"/> gives the folder a
/// new start would find.
/// </remarks>
internal sealed class PowerCutFileSystem : IStoreFileSystem
{
    private readonly Dictionary<string, Node> names;
    private Dictionary<string, Node> durableNames;
    private Node? lastWritten;

    public PowerCutFileSystem(IReadOnlyDictionary<string, byte[]>? files = null)
    {
        names = new(StringComparer.Ordinal);
        foreach (var (path, bytes) in files ?? new Dictionary<string, byte[]>())
        {
            names[path] = new Node { Written = bytes, Flushed = bytes };
        }

        durableNames = new(names, StringComparer.Ordinal);
    }

    /// <summary>How folders lose what was not flushed when the power goes.</summary>
    public enum Loss
    {
        /// <summary>Names not yet flushed with their folder are gone; contents are what was flushed.</summary>
        UnflushedNames,

        /// <summary>Every name stays (the journal had written them); contents are what was flushed.</summary>
        UnflushedContents,

        /// <summary>As <see cref="UnflushedContents"/>, and the last write before the cut reached the device half done.</summary>
        TornWrite,
    }

    /// <summary>The number of the change before which the power goes (1 = the first); 0 keeps it on.</summary>
    public int CutBefore { get; init; }

    /// <summary>Every change made, in order, as "operation name [target]".</summary>
    public List<string> Changes { get; } = [];

    public bool Cut { get; private set; }

    /// <summary>The files as they are now, as if everything had reached the device.</summary>
    public Dictionary<string, byte[]> Files() => names.ToDictionary(entry => entry.Key, entry => entry.Value.Written, StringComparer.Ordinal);

    /// <summary>The files a start finds after the power went.</summary>
    public Dictionary<string, byte[]> AfterPowerLoss(Loss loss)
    {
        var kept = loss == Loss.UnflushedNames ? durableNames : names;
        return kept.ToDictionary(
            entry => entry.Key,
            entry => loss == Loss.TornWrite && entry.Value == lastWritten && entry.Value.Written.Length > entry.Value.Flushed.Length
                ? entry.Value.Written[..((entry.Value.Flushed.Length + entry.Value.Written.Length) / 2)]
                : entry.Value.Flushed,
            StringComparer.Ordinal);
    }

    public FileFault? Inspect(string path)
    {
        Alive();
        return names.ContainsKey(path) ? null : FileFault.Missing;
    }

    public Stream OpenRead(string path)
    {
        Alive();
        return names.TryGetValue(path, out var node)
            ? new MemoryStream(node.Written, writable: false)
            : throw new RegularFileException(path, FileFault.Missing, "does not exist");
    }

    public void WriteNew(string path, byte[] bytes)
    {
        Change("create", path);
        if (!names.TryAdd(path, new Node()))
        {
            throw new RegularFileException(path, FileFault.AlreadyExists, "already exists");
        }

        Change("write", path);
        lastWritten = names[path];
        lastWritten.Written = bytes.ToArray();
        Change("flush", path);
        lastWritten.Flushed = lastWritten.Written;
    }

    public void FlushFile(string path)
    {
        Change("flush", path);
        var node = Existing(path);
        node.Flushed = node.Written;
    }

    public void Move(string from, string to)
    {
        Change("rename", from, to);
        names[to] = Existing(from);
        names.Remove(from);
    }

    public bool MoveNoReplace(string from, string to)
    {
        Change("rename-no-replace", from, to);
        if (names.ContainsKey(to))
        {
            return false;
        }

        names[to] = Existing(from);
        names.Remove(from);
        return true;
    }

    public void Delete(string path)
    {
        Change("delete", path);
        names.Remove(path);
    }

    public bool TryLink(string existing, string added)
    {
        Change("link", existing, added);
        if (!names.TryAdd(added, Existing(existing)))
        {
            throw new IOException(Path.GetFileName(added) + " already exists");
        }

        return true;
    }

    public void Copy(string from, string to)
    {
        Change("copy", from, to);
        if (!names.TryAdd(to, new Node { Written = Existing(from).Written }))
        {
            throw new IOException(Path.GetFileName(to) + " already exists");
        }
    }

    public void CreateFolder(string folder) => Change("create folder", folder);

    public string? FlushFolder(string folder)
    {
        Change("flush folder", folder);
        durableNames = new(names, StringComparer.Ordinal);
        return null;
    }

    private Node Existing(string path) =>
        names.TryGetValue(path, out var node) ? node : throw new FileNotFoundException(Path.GetFileName(path) + " does not exist", path);

    private void Change(string operation, string path, string? target = null)
    {
        Alive();
        Changes.Add(operation + " " + Path.GetFileName(path) + (target is null ? string.Empty : " " + Path.GetFileName(target)));
        if (Changes.Count == CutBefore)
        {
            Cut = true;
            throw new PowerCut();
        }
    }

    private void Alive()
    {
        if (Cut)
        {
            throw new PowerCut();
        }
    }

    /// <summary>What a file holds: written and flushed to the device apart. Two names of one file share it (a hard link).</summary>
    private sealed class Node
    {
        public byte[] Written { get; set; } = [];

        public byte[] Flushed { get; set; } = [];
    }
}

/// <summary>The power went: nothing after this point of the run reaches the disk.</summary>
internal sealed class PowerCut : Exception
{
    public PowerCut()
        : base("the power went")
    {
    }
}
