namespace Engine.Jobs;

/// <summary>
/// Work over an index range, run in batches on the workers. Implement on a struct: each batch runs
/// on its own copy of it, so state shared between indices must live in arrays or other references.
/// </summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
