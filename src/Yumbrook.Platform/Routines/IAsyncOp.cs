namespace Yumbrook.Platform;

/// <summary>An operation a routine can wait for (yield return it).</summary>
public interface IAsyncOp
{
    bool IsDone { get; }
}
