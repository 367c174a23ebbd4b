// The test runner never comes here: the kill tests start this assembly as a process of their own.
if (args is ["grants", var folder]) Orvane.Tests.KillTests.GrantUntilKilled(folder);
else Orvane.Tests.KillTests.ReadUntilKilled(dataFolder: args.Single());
