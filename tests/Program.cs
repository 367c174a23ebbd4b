// The test runner never comes here: the kill tests start this assembly as a process of their own.
if (args is ["lost account", var lostFolder]) Orvane.Tests.KillTests.ReplaceUntilKilled(lostFolder);
else if (args is ["purchases", var purchasesFolder]) Orvane.Tests.KillTests.BuyUntilKilled(purchasesFolder);
else if (args is ["grants", var grantsFolder]) Orvane.Tests.KillTests.GrantUntilKilled(grantsFolder);
else if (args is [var folder, var chapters]) Orvane.Tests.KillTests.ReadUntilKilled(folder, int.Parse(chapters));
else Orvane.Tests.KillTests.ReadUntilKilled(dataFolder: args.Single());
