using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Presentation;

// The question Restart level asks: the level in play is thrown away only on Yes.
public partial class Hud
{
    /// <summary>The words of the restart question: its title, its line and its answers.</summary>
    public const string RestartQuestionTitle = "Restart level?", RestartQuestionLine = "Your town goes back to its start";
    public const string YesText = "Yes", NoText = "No";
    private static readonly Vector2 QuestionSize = new(720f, 600f);
    private static readonly Vector2 AnswerSize = new(250f, 120f);
    private const float QuestionLineFontSize = 46f;

    /// <summary>The question that Restart level asks before the level is thrown away.</summary>
    public GameObject? restartQuestion;

    /// <summary>Whether the restart question is on show.</summary>
    public bool RestartAsked => restartQuestion != null && restartQuestion.ActiveSelf;

    /// <summary>Restart level was pressed: the question goes up over the pause panel.</summary>
    public void AskRestart() => restartQuestion?.SetActive(true);

    /// <summary>The answer to the restart question: Yes plays the level again from its start, No goes back to the pause panel.</summary>
    public void AnswerRestart(bool yes)
    {
        restartQuestion?.SetActive(false);
        if (yes) Restart();
    }

    private static void BuildRestartQuestion(GameObject root, Hud hud)
    {
        var question = Panel(root, "RestartQuestion", RestartQuestionTitle, QuestionSize);
        UiBuild.Text(question, "Line", new Vector2(0f, 40f), new Vector2(QuestionSize.X - 80f, 90f), RestartQuestionLine, QuestionLineFontSize, UiPalette.Ink);
        float answers = -QuestionSize.Y * 0.5f + 120f, apart = AnswerSize.X * 0.5f + 30f;
        UiBuild.Button(question, "Yes", new Vector2(-apart, answers), AnswerSize, YesText, ButtonFontSize, UiPalette.Lose).AddListener(() => hud.AnswerRestart(true));
        UiBuild.Button(question, "No", new Vector2(apart, answers), AnswerSize, NoText, ButtonFontSize, UiPalette.Button).AddListener(() => hud.AnswerRestart(false));
        hud.restartQuestion = question;
    }
}
