namespace Engine.Jobs;

/// <summary>A single piece of work; implement on a struct so that scheduling it does not allocate.</summary>
public interface IJob
{
    void Execute();
}
