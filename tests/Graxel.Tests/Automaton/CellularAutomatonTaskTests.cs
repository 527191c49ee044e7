/*
 * Checks that CellularAutomaton starts column tasks by even or odd index, and that a task which
 * cannot be started ends the walk with a log line instead of an exception.
 */
using Engine;

namespace Graxel.Tests.Automaton;

public class CellularAutomatonTaskTests
{
    [Fact]
    public void Starting_the_even_tasks_stops_at_the_first_failure_and_logs_it()
    {
        var tasks = Enumerable.Range(0, 5).Select(_ => new Task(() => { })).ToList();
        // Starting a task twice fails: the walk must stop there.
        tasks[2].Start();
        var logged = new List<string>();
        void Collect(LogLevel level, string line)
        {
            // Log lines may arrive from other threads, and List is not thread-safe.
            lock (logged)
                logged.Add(line);
        }
        Log.LineWritten += Collect;
        try
        {
            CellularAutomaton.StartOnEvenThreads(tasks);
        }
        finally
        {
            Log.LineWritten -= Collect;
        }

        Assert.NotEqual(TaskStatus.Created, tasks[0].Status);
        Assert.Equal(TaskStatus.Created, tasks[1].Status);
        // Index 4 is even but comes after the failure at 2, so it must remain unstarted.
        Assert.Equal(TaskStatus.Created, tasks[4].Status);
        Assert.Contains(logged, line => line.Contains("Column task 2"));

        CellularAutomaton.StartOnOddThreads(tasks);
        CellularAutomaton.CompleteOnOddThreads(tasks);
        Assert.All(new[] { tasks[1], tasks[3] }, t => Assert.Equal(TaskStatus.RanToCompletion, t.Status));
    }
}
