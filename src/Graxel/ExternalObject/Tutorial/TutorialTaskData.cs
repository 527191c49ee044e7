/// <summary>The plain progress record offered to steps.</summary>
public class TutorialTaskData
{
    public bool isCompleted;
}
