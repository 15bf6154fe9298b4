System.Console.WriteLine("Trovalin");
