using Wardrobe.Engine.Plugins.Effects;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Services;

/// <summary>
/// Plays prepared screen effects by kind. The effects are feedback players set up where they are placed; this
/// service only knows which players answer to which kind.
/// </summary>
public class FeelFeedbackController : Singleton<FeelFeedbackController>
{
    /// <summary>One entry of the kind-to-player table.</summary>
    public struct Feedbacks
    {
        public FeelType _feelType;
        public FeedbackPlayer? _feedback;

        public Feedbacks(FeelType feelType, FeedbackPlayer? feedback)
        {
            _feelType = feelType;
            _feedback = feedback;
        }
    }

    /// <summary>Several entries may share a kind; a kind may have none.</summary>
    public List<Feedbacks> feedbacks = new();

    /// <summary>Plays every player whose entry has <paramref name="feedbackType"/>, in list order.</summary>
    public void PlayFeedback(FeelType feedbackType)
    {
        foreach (var entry in feedbacks)
        {
            // An entry left empty, or whose player has been destroyed, has nothing to play.
            if (entry._feelType != feedbackType || entry._feedback is null || !entry._feedback.IsAlive()) continue;
            entry._feedback.Play();
        }
    }

    public void PlayScreenShake() => PlayFeedback(FeelType.ScreenShake);
}
