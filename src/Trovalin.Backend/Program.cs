using Trovalin.Backend.Extensions;

var builder = WebApplication.CreateBuilder(args);
builder.AddBackendServices();

var app = builder.Build();
app.MapBackend();
app.Run();

public partial class Program;
