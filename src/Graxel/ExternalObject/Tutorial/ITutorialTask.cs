using System.Collections;

/// <summary>One persistent step of a tutorial module, run by <see cref="TutorialSystem"/>.</summary>
public interface ITutorialTask
{
    void VerifyData();

    IEnumerator RunningSequence();

    bool isRunning { get; set; }
}
