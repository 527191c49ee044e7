namespace Graxel.Jobs;

/// <summary>A job whose work items may run on any thread in any order.</summary>
public interface IParallelJob
{
    void Execute(int index);
}
