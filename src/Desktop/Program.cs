System.Console.WriteLine("Fellwood");
