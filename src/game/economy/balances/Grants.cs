namespace Orvane.Economy;

public static class Grants
{
    /// <summary>
    /// Grants through the till, and sends the particles to the counter only once the server has the grant: nothing flies for
    /// a grant that failed.
    /// </summary>
    public static async Task<Payment> Grant(
        this Till till, Currency currency, int amount, int particles, Claim? claim = null, bool reportsFailure = true)
    {
        var payment = await till.Grant(currency, amount, claim, reportsFailure);
        if (payment == Payment.Done && particles > 0) currency.ShowGain(particles);
        return payment;
    }
}
