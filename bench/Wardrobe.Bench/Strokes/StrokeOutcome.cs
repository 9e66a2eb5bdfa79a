namespace Wardrobe.Bench.Strokes;

/// <summary>What a stroke did: whether it laid an item, and the frame (1 = the press) of the first answer, a laid item or a refusal shown; 0 when none came.</summary>
internal readonly record struct StrokeOutcome(bool Laid, bool Refused, int AnswerFrame);
