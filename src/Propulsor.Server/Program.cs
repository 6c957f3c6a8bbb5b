using Propulsor.Server;

ServerApp.Build(args).Run();

/// <summary>The entry point, named so the tests can start the server in process.</summary>
public partial class Program;
