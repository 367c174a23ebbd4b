/*
 * Each request shows the one shared dialog and returns a task that the pressed button completes,
 * true for accept and false for cancel.
 */
namespace Orvane.Account;

/// <summary>Stands in for the sign-in screens of Facebook and Google, and says so.</summary>
public sealed class LocalSignInSheet : PersistentManager<LocalSignInSheet>, ISignInSheet
{
    private readonly LanguageDisplay message = Dialog.Message();
    private Node sheet = null!;
    private TaskCompletionSource<bool>? answer;

    public Task<bool> Ask(string providerName)
    {
        // A request still waiting ends as declined here; once its source is replaced below,
        // nothing could complete it.
        answer?.TrySetResult(false);
        answer = new();
        message.Show("LocalSignIn_Desc", providerName);
        sheet.Active = true;
        return answer.Task;
    }

    protected override Node Build() => sheet = new Dialog("LocalSignIn_Title")
    {
        Dialog.Emblem("user"),
        message,
        new PrimaryButton("LocalSignIn_Accept", () => Close(agreed: true)),
        new SecondaryButton("Common_Cancel", () => Close(agreed: false)),
    }.Named("sign-in sheet").Layer(Layers.System).Hidden();

    protected override void OnCreated() => Run.Provide<ISignInSheet>(this);

    private void Close(bool agreed)
    {
        AudioManager.Click();
        sheet.Active = false;
        // Null before the first request, and a repeated press leaves the answer already given as
        // it is.
        answer?.TrySetResult(agreed);
    }
}
