namespace TidyTaps.Game.Levels.Makeover;

/// <summary>The cat makeover's steps, in play order.</summary>
public enum MakeUpStepsCat
{
    Step1 = 0, // pull the dirt off
    Step2 = 1, // trim the loose fur
    Step3 = 2, // dab shampoo
    Step4 = 3, // scrub the foam in
    Step5 = 4, // rinse
}
